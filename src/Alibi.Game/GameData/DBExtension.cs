using Alibi.GameData;
using System.Globalization;
using Alibi.Db;
using Alibi.Db.Core.Layout;

namespace Alibi.Game.GameData;

/// <summary>
/// Readers of a room snapshot ("room/" + room ID); a missing snapshot reads as an empty room. The game writes only 64-bit integers into a room, so
/// anything else is malformed: a reader leaves the offending entry out and tells <c>fault</c> about it,
/// and the rest of the room reads as usual. Every reader builds a new result on every call.
/// </summary>
public static class DBExtension
{
    /// <summary>The map at <paramref name="path"/>: empty when absent, and when it holds something other than a map.</summary>
    public static IReadOnlyDictionary<string, object> dic(DbSnapshot? data, string path, Action<string>? fault = null)
    {
        var child = data?.Child(path);
        if (child is not { Exists: true }) return Db.Core.Values.DbValueExtension.EmptyMap;
        if (child.Value is IReadOnlyDictionary<string, object> map) return map;
        fault?.Invoke($"{child.Reference.Path} holds {Describe(child.Value)} where a map belongs; read as empty");
        return Db.Core.Values.DbValueExtension.EmptyMap;
    }

    /// <summary>User ID → phase index; an entry that is no index into <paramref name="level"/>'s phases is left out.</summary>
    public static Dictionary<string, int> Phase(DbSnapshot? data, LevelMaster level, Action<string>? fault = null) =>
        Integers(data, RoomLayout.phaseKey, fault, value => value >= 0 && value < level.Phase.Count,
            $"a phase index (0 to {level.Phase.Count - 1})").ToDictionary(e => e.Key, e => (int)e.Value);

    /// <summary>User ID → chosen character; an entry that is no <see cref="CharaID"/> is left out.</summary>
    public static Dictionary<string, CharaID> Cast(DbSnapshot? data, Action<string>? fault = null) => Charas(data, RoomLayout.castKey, fault);

    /// <summary>User ID → the character voted for; an entry that is no <see cref="CharaID"/> is left out.</summary>
    public static Dictionary<string, CharaID> Vote(DbSnapshot? data, Action<string>? fault = null) => Charas(data, RoomLayout.voteKey, fault);

    /// <summary>The share mask of clue <paramref name="hintID"/>: bit n = shared with character n; 0 when absent or malformed.</summary>
    public static long HintMask(DbSnapshot? data, int hintID, Action<string>? fault = null) =>
        Integer(data?.Child(HintPath(hintID)), fault, "a share mask") ?? 0;

    /// <summary>When phase <paramref name="phase"/> started for <paramref name="userID"/>, in Unix seconds; null when not recorded or malformed.</summary>
    public static long? StartTime(DbSnapshot? data, string userID, int phase, Action<string>? fault = null) =>
        Integer(data?.Child(StartTimePath(userID, phase)), fault, "a start time");

    public static string CastPath(string userID) => RoomLayout.CastPath(userID);

    public static string PhasePath(string userID) => RoomLayout.PhasePath(userID);

    public static string VotePath(string userID) => RoomLayout.VotePath(userID);

    public static string HintPath(int hintID) => RoomLayout.HintPath(hintID);

    public static string StartTimePath(string userID, int phase) => RoomLayout.StartTimePath(userID, phase);

    /// <summary>Checks every entry of a room once, so that a caller can report each malformed one.</summary>
    public static void Inspect(DbSnapshot data, LevelMaster level, Action<string> fault)
    {
        Phase(data, level, fault);
        Cast(data, fault);
        Vote(data, fault);
        foreach (var hint in dic(data, RoomLayout.hintKey, fault))
            Integer(data.Child($"{RoomLayout.hintKey}/{hint.Key}"), fault, "a share mask");
        foreach (var user in dic(data, RoomLayout.startTimeKey, fault))
            foreach (var phase in dic(data, $"{RoomLayout.startTimeKey}/{user.Key}", fault))
                Integer(data.Child($"{RoomLayout.startTimeKey}/{user.Key}/{phase.Key}"), fault, "a start time");
    }

    private static Dictionary<string, CharaID> Charas(DbSnapshot? data, string path, Action<string>? fault) =>
        Integers(data, path, fault, value => value is >= (long)CharaID.Devar and <= (long)CharaID.Ondrel, "a character (0 to 7)")
            .ToDictionary(e => e.Key, e => (CharaID)e.Value);

    private static IEnumerable<KeyValuePair<string, long>> Integers(DbSnapshot? data, string path, Action<string>? fault,
        Func<long, bool> valid, string what)
    {
        foreach (var (key, value) in dic(data, path, fault))
        {
            if (value is long number && valid(number)) yield return new(key, number);
            else fault?.Invoke($"{data!.Reference.Path}/{path}/{key} holds {Describe(value)}, not {what}; left out");
        }
    }

    private static long? Integer(DbSnapshot? leaf, Action<string>? fault, string what)
    {
        if (leaf is not { Exists: true }) return null;
        if (leaf.Value is long number) return number;
        fault?.Invoke($"{leaf.Reference.Path} holds {Describe(leaf.Value)}, not {what}; ignored");
        return null;
    }

    private static string Describe(object? value) => value switch
    {
        IReadOnlyDictionary<string, object> => "a map",
        string text => $"the text \"{(text.Length > 32 ? text[..32] + "…" : text)}\"",
        double d => $"the number {d.ToString(CultureInfo.InvariantCulture)}",
        bool b => b ? "true" : "false",
        long l => l.ToString(CultureInfo.InvariantCulture),
        _ => "an unknown value",
    };
}
