namespace Alibi.GameData;

/// <summary>One clue. Its hint ID is its index in <see cref="LevelMaster.Hint"/>.</summary>
public sealed record HintInfoMaster
{
    public required string Name { get; init; }
    public required string Desc { get; init; }
    /// <summary>Picture path relative to the assets folder.</summary>
    public required string Icon { get; init; }
    public required CharaID Owner { get; init; }
    /// <summary>Phase index from which the clue is dealt, once the slowest player has reached it.</summary>
    public required int SpawnPhase { get; init; }
}
