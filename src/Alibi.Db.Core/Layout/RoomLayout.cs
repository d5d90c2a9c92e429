using System.Globalization;

namespace Alibi.Db.Core.Layout;

/// <summary>
/// The room subtree at "room/" + room ID: per-player maps under the players' user IDs, and one share mask
/// per clue. Paths below <see cref="RoomPath"/> are relative to the room.
/// </summary>
public static class RoomLayout
{
    public const string roomKey = "room";
    public const string castKey = "cast";
    public const string phaseKey = "phase";
    public const string voteKey = "vote";
    public const string hintKey = "hint";
    public const string startTimeKey = "startTime";

    /// <summary>What precedes a clue's hint ID in its key under <see cref="hintKey"/>.</summary>
    public const string hintPrefix = "h";

    public static string RoomPath(string roomID) => $"{roomKey}/{roomID}";

    public static string CastPath(string userID) => $"{castKey}/{userID}";

    public static string PhasePath(string userID) => $"{phaseKey}/{userID}";

    public static string VotePath(string userID) => $"{voteKey}/{userID}";

    public static string HintPath(int hintID) => string.Create(CultureInfo.InvariantCulture, $"{hintKey}/{hintPrefix}{hintID}");

    public static string StartTimePath(string userID, int phase) =>
        string.Create(CultureInfo.InvariantCulture, $"{startTimeKey}/{userID}/{phase}");
}
