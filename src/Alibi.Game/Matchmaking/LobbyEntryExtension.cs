using Alibi.Db;
using Alibi.Db.Core.Layout;
using Alibi.Game.Session;
using Alibi.GameData;

namespace Alibi.Game.Matchmaking;

/// <summary>The lobby's entries: how a room is advertised, found by its code, and who waits in it.</summary>
public static class LobbyEntryExtension
{
    /// <summary>How long an entry can be found by its code, in seconds after its creation.</summary>
    public const long lifetimeSeconds = 3600;

    /// <summary>How many of the newest entries, of every scenario together, the lookup reads.</summary>
    public const int searchedEntries = 10;

    /// <summary>Room codes are drawn from 0 to this, and shown with four digits.</summary>
    public const int largestCode = 9999;

    /// <summary>A room code as it is shown and typed: four digits with leading zeros.</summary>
    public static string FormatCode(long code) => code.ToString("0000", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Advertises a new room of <paramref name="level"/> with the player as its one member. The entry is
    /// written only if its key is still free, so that a refusal (a clock far off the service's, a name it
    /// does not take) comes back instead of leaving the player waiting in a room that does not exist.
    /// </summary>
    public static (string Key, Task<DbWriteResult> Written) CreateLobbyEntry(this MainContext ctx, LevelID level, int code, string lobbyName)
    {
        var entry = ctx.Database.Ref(LobbyLayout.lobbyKey).Push();
        var written = entry.CompareAndSetAsync(null, LobbyLayout.NewEntry((long)level, LevelMaster.Load(ctx.Resources, level).Version, code,
            (long)Math.Floor(ctx.Game.UnixSeconds), ctx.UserID, lobbyName));
        return (entry.Key, written);
    }

    /// <summary>
    /// The first entry, in the order given (oldest first), of <paramref name="level"/> whose code reads
    /// <paramref name="input"/> and that is at most an hour old at <paramref name="now"/>; null when none is.
    /// </summary>
    public static DbSnapshot? FindRoom(DbSnapshot entries, string input, LevelID level, long now)
    {
        foreach (var entry in entries.Children)
        {
            if (Number(entry, LobbyLayout.ctimeKey) is not { } ctime || ctime < now - lifetimeSeconds) continue;
            if (Number(entry, LobbyLayout.codeKey) is { } code && FormatCode(code) == input && Number(entry, LobbyLayout.levelKey) == (long)level)
                return entry;
        }
        return null;
    }

    /// <summary>The member map of an entry (or the map itself): user ID to code name, in key order; empty when there is none.</summary>
    public static IReadOnlyList<KeyValuePair<string, string>> Members(object? memberMap) =>
        Alibi.Db.Core.Values.DbValueExtension.AsMap(memberMap) is { } map
            ? map.Select(p => KeyValuePair.Create(p.Key, p.Value as string ?? "")).ToList()
            : [];

    private static long? Number(DbSnapshot entry, string key) => entry.Child(key).Value as long?;
}
