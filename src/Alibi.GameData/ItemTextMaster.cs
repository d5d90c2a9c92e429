namespace Alibi.GameData;

/// <summary>The texts of one character.</summary>
public sealed record ItemTextMaster
{
    public required string Name { get; init; }
    public required string Desc { get; init; }
}
