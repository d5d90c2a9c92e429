namespace Alibi.Game.GameData;

/// <summary>The texts of one character.</summary>
public sealed record ItemTextMaster
{
    public string Name { get; init; } = "";
    public string Desc { get; init; } = "";
}
