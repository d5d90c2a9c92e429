namespace Alibi.Db.Engine;

/// <summary>An index of a collection's entries by the value of one child (the lobby by "ctime").</summary>
public sealed record IndexSpec(string Collection, string Child)
{
    public static readonly IReadOnlyList<IndexSpec> Lobby = [new("lobby", "ctime")];
}
