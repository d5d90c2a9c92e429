namespace Alibi.LoadGen.Play;

/// <summary>What the players write.</summary>
public enum Workload
{
    /// <summary>One leaf of its own per player at a fixed rate, every other player of the room a receiver: comparable across targets.</summary>
    Fixed,

    /// <summary>The game's own writes through the game's database client: cast, phases with their start times, share masks, a vote.</summary>
    Game,
}
