namespace Alibi.Game.GameData;

/// <summary>One clue. Its hint ID is its index in <see cref="LevelMaster.Hint"/>.</summary>
public sealed record HintInfoMaster
{
    public string Name { get; init; } = "";
    public string Desc { get; init; } = "";
    /// <summary>Picture path relative to the assets folder.</summary>
    public string Icon { get; init; } = "";
    public CharaID Owner { get; init; }
    /// <summary>Phase index from which the clue is dealt, once the slowest player has reached it.</summary>
    public int SpawnPhase { get; init; }
}
