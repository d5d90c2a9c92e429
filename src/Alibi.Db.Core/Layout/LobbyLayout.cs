namespace Alibi.Db.Core.Layout;

/// <summary>
/// The lobby subtree: one entry per room at "lobby/" + room ID, written whole by its creator, whose
/// member map then gains and loses the joiners' own pairs. The game, the service's rules and the tests
/// spell its paths only through here.
/// </summary>
public static class LobbyLayout
{
    public const string lobbyKey = "lobby";
    public const string levelKey = "level";
    public const string versionKey = "version";
    public const string codeKey = "code";
    public const string ctimeKey = "ctime";
    public const string memberKey = "member";

    /// <summary>The keys of an entry, in key order.</summary>
    public static readonly IReadOnlyList<string> EntryKeys = [codeKey, ctimeKey, levelKey, memberKey, versionKey];

    public static string EntryPath(string roomID) => $"{lobbyKey}/{roomID}";

    public static string MemberPath(string roomID, string userID) => $"{lobbyKey}/{roomID}/{memberKey}/{userID}";

    /// <summary>A new entry of a room with its creator <paramref name="userID"/> as its only member, named <paramref name="codeName"/>.</summary>
    public static Dictionary<string, object?> NewEntry(long level, long version, long code, long ctime, string userID, string codeName) => new()
    {
        [levelKey] = level,
        [versionKey] = version,
        [codeKey] = code,
        [ctimeKey] = ctime,
        [memberKey] = new Dictionary<string, object?> { [userID] = codeName },
    };
}
