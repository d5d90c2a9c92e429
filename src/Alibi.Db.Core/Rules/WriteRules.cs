using System.Text;
using System.Text.RegularExpressions;
using Alibi.Db.Core.Values;
using L = Alibi.Db.Core.Layout.LobbyLayout;
using R = Alibi.Db.Core.Layout.RoomLayout;

namespace Alibi.Db.Core.Rules;

/// <summary>
/// The write rules of the tree, one row per kind of path the game writes; any other path is refused.
/// A rule sees the stored values read in the same transaction as the write, so two racing writers
/// can never both pass a write-once or gain-only check. Writing the value already stored is allowed
/// where a write-once rule would otherwise refuse it, so that a write resent after a lost reply succeeds.
/// </summary>
public static partial class WriteRules
{
    public const int MaxCharaId = 7;
    public const int MaxPhaseIndex = 255;
    public const int MaxHintId = 255;
    public const int MaxLevelId = 255;
    public const int MaxRoomCode = 9999;
    public const int MaxNameLength = 64;

    public const long MaxTime = 1L << 40;

    /// <summary>How far ahead of the service's clock a new lobby entry's "ctime" may be: a little clock drift, not enough to outlast newer rooms in the lookup.</summary>
    public const long CreationTimeAhead = 60;

    /// <summary>How far behind the service's clock a new lobby entry's "ctime" may be.</summary>
    public const long CreationTimeBehind = 300;

    public static readonly IReadOnlyList<WriteRule> Table =
    [
        new($"{L.lobbyKey}/{{entry}}",
            "a new lobby entry, written whole and once by its creator: a scenario the service knows (level, version), code, ctime near the service's clock, member = the creator alone",
            NewLobbyEntry),
        new($"{L.lobbyKey}/{{entry}}/{L.memberKey}/{{user}}",
            "a user adds (its own code name) or removes only its own member pair of an existing entry, up to the scenario's cast; a member with a character in the room keeps its pair",
            c => OwnKey(c, c["user"]) ?? ExistingEntry(c) ?? MemberName(c, c.After) ?? RoomForOneMore(c) ?? KeepsCastPair(c, c.After)),
        new($"{L.lobbyKey}/{{entry}}/{L.memberKey}",
            "a compare-and-set of an existing entry's member map that changes only the writer's own pair, under the same terms",
            MemberMapChange),
        new($"{R.roomKey}/{{room}}/{R.castKey}/{{user}}",
            "a member of the room sets its own character, one of the scenario's cast",
            c => OwnKey(c, c["user"]) ?? Member(c) ?? Integer(c.After, 0, MaxCharaId, "a character") ?? InCast(c)),
        new($"{R.roomKey}/{{room}}/{R.phaseKey}/{{user}}",
            "a member of the room sets its own phase index",
            c => OwnKey(c, c["user"]) ?? Member(c) ?? Integer(c.After, 0, MaxPhaseIndex, "a phase index")),
        new($"{R.roomKey}/{{room}}/{R.startTimeKey}/{{user}}/{{phase}}",
            "a member of the room records, once, when one of its phases started",
            c => OwnKey(c, c["user"]) ?? Member(c) ?? DecimalKey(c["phase"], MaxPhaseIndex, "a phase index")
                 ?? Integer(c.After, 1, MaxTime, "a time") ?? Once(c)),
        new($"{R.roomKey}/{{room}}/{R.hintKey}/{{hint}}",
            "the member who plays a clue's owner adds characters to its share mask until that member has voted; bits are never taken away",
            c => HintKey(c["hint"]) ?? Member(c) ?? Integer(c.After, 0, (1L << (MaxCharaId + 1)) - 1, "a share mask") ?? GainsBits(c)
                 ?? ClueOwner(c) ?? NotVotedYet(c)),
        new($"{R.roomKey}/{{room}}/{R.voteKey}/{{user}}",
            "a member of the room votes, once, for a character 0 to 7",
            c => OwnKey(c, c["user"]) ?? Member(c) ?? Integer(c.After, 0, MaxCharaId, "a character") ?? Once(c)),
    ];

    /// <summary>
    /// The units a write at this path of <paramref name="unit"/> must read, its own first: a room write needs the
    /// room's lobby entry too, a member pair the room (whether its member plays a character there).
    /// </summary>
    public static IReadOnlyList<string> UnitsToRead(IReadOnlyList<string> path, string unit) => path switch
    {
        [R.roomKey, var room, ..] => [unit, L.EntryPath(room)],
        [L.lobbyKey, var entry, L.memberKey, ..] => [unit, R.RoomPath(entry)],
        _ => [unit],
    };

    /// <summary>Why the write is refused, or null when a rule allows it.</summary>
    public static string? Check(string writer, IReadOnlyList<string> path, object? before, object? after,
        IReadOnlyDictionary<string, object?> units, long now, ScenarioBook scenarios)
    {
        for (var i = 0; i < Table.Count; i++)
        {
            var rule = Table[i];
            if (rule.Matches(path)) return rule.Check(new WriteContext(writer, rule, path, before, after, units, now, scenarios));
        }
        return "nothing may be written there";
    }

    /// <summary>Whether every member must be able to write this path for the game to end: its pair, character, phase and vote.</summary>
    public static bool IsEssential(IReadOnlyList<string> path) =>
        path is [L.lobbyKey, _, L.memberKey, ..] or [R.roomKey, _, R.castKey or R.phaseKey or R.voteKey, _];

    /// <summary>The ending every code name of <paramref name="userID"/> carries, so that no user can take another's name.</summary>
    public static string CodeNameSuffix(string userID) => "_" + userID[..Math.Min(4, userID.Length)];

    private static string? NewLobbyEntry(WriteContext c)
    {
        if (c.Before is not null)
        {
            return DbValueExtension.DeepEquals(c.Before, c.After) ? null : "a lobby entry is written once; only member pairs change later";
        }
        if (c.After is not IReadOnlyDictionary<string, object> entry) return "a lobby entry is a map";
        if (!entry.Keys.Order(StringComparer.Ordinal).SequenceEqual(L.EntryKeys)) return "a lobby entry holds exactly level, version, code, ctime and member";
        var error = Integer(entry[L.levelKey], 0, MaxLevelId, "a level")
                    ?? Integer(entry[L.versionKey], 0, int.MaxValue, "a version")
                    ?? Integer(entry[L.codeKey], 0, MaxRoomCode, "a room code")
                    ?? Integer(entry[L.ctimeKey], c.Now - CreationTimeBehind, c.Now + CreationTimeAhead, "a creation time near the service's clock");
        if (error is not null) return error;
        if (c.Scenarios.Find((long)entry[L.levelKey], (long)entry[L.versionKey]) is null) return "the service knows no scenario of this level and version";
        if (entry[L.memberKey] is not IReadOnlyDictionary<string, object> members || members.Count != 1 || !members.ContainsKey(c.Writer))
        {
            return "a new lobby entry's member map holds its creator alone";
        }
        return MemberName(c, members[c.Writer]) ?? (members[c.Writer] is null ? "a new lobby entry names its creator" : null);
    }

    private static string? MemberMapChange(WriteContext c)
    {
        var error = ExistingEntry(c);
        if (error is not null) return error;
        if (c.After is not null and not IReadOnlyDictionary<string, object>) return "a member map is a map";
        var before = DbValueExtension.AsMap(c.Before) ?? DbValueExtension.EmptyMap;
        var after = DbValueExtension.AsMap(c.After) ?? DbValueExtension.EmptyMap;
        foreach (var key in before.Keys.Union(after.Keys))
        {
            before.TryGetValue(key, out var was);
            after.TryGetValue(key, out var now);
            if (DbValueExtension.DeepEquals(was, now)) continue;
            if (key != c.Writer) return "a user changes only its own member pair";
            if ((MemberName(c, now) ?? KeepsCastPair(c, now)) is { } bad) return bad;
        }
        var capacity = Capacity(c);
        return after.Count > capacity && after.Count > before.Count ? $"this room admits at most {capacity} members" : null;
    }

    /// <summary>How many members the entry's scenario admits: one per character; none when the service knows no such scenario.</summary>
    private static int Capacity(WriteContext c) => c.ScenarioOf(c["entry"])?.Cast.Count ?? 0;

    private static string? RoomForOneMore(WriteContext c)
    {
        if (c.Before is not null || c.After is null) return null;
        var capacity = Capacity(c);
        return DbValueExtension.AsMap(c.Read(L.lobbyKey, c["entry"], L.memberKey))?.Count >= capacity || capacity == 0
            ? $"this room admits at most {capacity} members"
            : null;
    }

    // Every cast entry belongs to a member, so a room's cast can never outgrow its scenario's.
    private static string? KeepsCastPair(WriteContext c, object? after) =>
        after is null && c.WriterCastIn(c["entry"]) is not null ? "a member who plays a character in the room keeps its pair" : null;

    private static string? InCast(WriteContext c) =>
        c.ScenarioOf(c["room"]) is { } scenario && scenario.Cast.Contains((int)(long)c.After!) ? null : "this character is not in the room's cast";

    // Sharing a clue costs its owner points, so only the member who plays the owner decides it.
    private static string? ClueOwner(WriteContext c)
    {
        var hint = int.Parse(c["hint"][R.hintPrefix.Length..], System.Globalization.CultureInfo.InvariantCulture);
        if (c.ScenarioOf(c["room"]) is not { } scenario || hint >= scenario.ClueOwners.Count) return "the room's scenario has no such clue";
        return c.WriterCastIn(c["room"]) == scenario.ClueOwners[hint] ? null : "only the member who plays a clue's owner shares it";
    }

    private static string? NotVotedYet(WriteContext c) =>
        c.Read(R.roomKey, c["room"], R.voteKey, c.Writer) is null ? null : "sharing ends with the sharer's vote";

    private static string? OwnKey(WriteContext c, string user) =>
        user == c.Writer ? null : "a user writes only under its own user ID";

    private static string? ExistingEntry(WriteContext c) =>
        c.Read(L.lobbyKey, c["entry"], L.ctimeKey) is null ? "the lobby entry does not exist" : null;

    private static string? Member(WriteContext c) =>
        c.WriterIsMemberOf(c["room"]) ? null : "only the members of a room's lobby entry write into the room";

    /// <summary>A code name (or null, for a pair removed): plain letters, digits and underscores, ending with the writer's own suffix.</summary>
    private static string? MemberName(WriteContext c, object? value) => value switch
    {
        null => null,
        string { Length: > 0 and <= MaxNameLength } name when IsPlainName(name) && name.EndsWith(CodeNameSuffix(c.Writer), StringComparison.Ordinal)
            && name.Length > CodeNameSuffix(c.Writer).Length => null,
        _ => $"a member's code name is up to {MaxNameLength} letters, digits or underscores ending with \"_\" and the first four characters of its user ID",
    };

    // Names are shown on other players' screens: no markup, spaces or control characters.
    private static bool IsPlainName(string name) => name.EnumerateRunes().All(r => Rune.IsLetterOrDigit(r) || r.Value == '_');

    private static string? Integer(object? value, long min, long max, string what) =>
        value is long l && l >= min && l <= max ? null : $"expected {what}: an integer from {min} to {max}";

    private static string? Once(WriteContext c) =>
        c.Before is null || DbValueExtension.DeepEquals(c.Before, c.After) ? null : "this value is written once";

    private static string? GainsBits(WriteContext c)
    {
        if (c.Before is null) return null;
        return c.Before is long before && c.After is long after && (before & after) == before ? null : "a share mask only gains bits";
    }

    // Refusals name what was expected, never echo the offending key back.
    private static string? DecimalKey(string key, int max, string what) =>
        CanonicalDecimal().IsMatch(key) && int.Parse(key, System.Globalization.CultureInfo.InvariantCulture) <= max ? null : $"the key is not {what}";

    private static string? HintKey(string key) =>
        key.StartsWith(R.hintPrefix, StringComparison.Ordinal) && DecimalKey(key[R.hintPrefix.Length..], MaxHintId, "") is null ? null : $"the key is not a clue key h0 to h{MaxHintId}";

    [GeneratedRegex("^(0|[1-9][0-9]{0,4})$")]
    private static partial Regex CanonicalDecimal();
}
