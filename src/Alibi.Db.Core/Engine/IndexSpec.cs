using Alibi.Db.Core.Layout;
using Alibi.Db.Core.Paths;
using Alibi.Db.Core.Values;

namespace Alibi.Db.Core.Engine;

/// <summary>An index of a collection's entries by the value of one child (the lobby by "ctime").</summary>
public sealed record IndexSpec(string Collection, string Child)
{
    public static readonly IReadOnlyList<IndexSpec> Lobby = [new(LobbyLayout.lobbyKey, LobbyLayout.ctimeKey)];

    /// <summary>The indexed child's value in a unit's value; null when it has none.</summary>
    public object? OrderIn(object? unitValue) => DbValueExtension.ChildAt(unitValue, DbPathExtension.Split(Child));
}
