using Alibi.Db.Core.Layout;
using Alibi.Db.Core.Tree;

namespace Alibi.Db.Core.Rules;

/// <summary>
/// What a signed-in user may read: the lobby query (at most the last 10 by "ctime"), one lobby entry, one room.
/// Nothing larger, so that no client can make the service serialise the whole tree.
/// </summary>
public static class ReadRules
{
    public const int MaxLobbyWindow = 10;

    public static string? CheckUnit(IReadOnlyList<string> path) =>
        path is [LobbyLayout.lobbyKey or RoomLayout.roomKey, _, ..] ? null : "only one lobby entry or one room can be read at a time";

    public static string? CheckQuery(QuerySpec query) =>
        query is { Collection: LobbyLayout.lobbyKey, OrderBy: LobbyLayout.ctimeKey, Limit: > 0 and <= MaxLobbyWindow }
            ? null
            : $"only the lobby ordered by \"ctime\", at most its last {MaxLobbyWindow} entries, can be queried";
}
