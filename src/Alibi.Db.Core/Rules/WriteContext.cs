using Alibi.Db.Core.Layout;
using Alibi.Db.Core.Values;

namespace Alibi.Db.Core.Rules;

/// <summary>Everything a rule may look at: who writes, the keys its pattern matched in the written path, the value before and after, the units read in the same transaction, the service's clock and its scenarios.</summary>
public sealed class WriteContext(
    string writer,
    WriteRule rule,
    IReadOnlyList<string> path,
    object? before,
    object? after,
    IReadOnlyDictionary<string, object?> units,
    long now,
    ScenarioBook scenarios)
{
    public string Writer { get; } = writer;

    public object? Before { get; } = before;

    public object? After { get; } = after;

    /// <summary>The scenarios whose rooms the service admits.</summary>
    public ScenarioBook Scenarios { get; } = scenarios;

    /// <summary>Unix seconds by the service's clock.</summary>
    public long Now { get; } = now;

    /// <summary>The key the {placeholder} <paramref name="capture"/> of the rule's pattern matched.</summary>
    public string this[string capture] => rule.Capture(path, capture);

    /// <summary>The stored value at an absolute path inside one of the units read for this write.</summary>
    public object? Read(params string[] segments) =>
        units.TryGetValue(segments[0] + "/" + segments[1], out var unit) ? DbValueExtension.ChildAt(unit, segments, 2) : null;

    public bool WriterIsMemberOf(string room) => Read(LobbyLayout.lobbyKey, room, LobbyLayout.memberKey, Writer) is not null;

    /// <summary>The scenario of the room's lobby entry; null when the entry is missing or names no scenario the service knows.</summary>
    public RoomScenario? ScenarioOf(string room) =>
        Read(LobbyLayout.lobbyKey, room, LobbyLayout.levelKey) is long level && Read(LobbyLayout.lobbyKey, room, LobbyLayout.versionKey) is long version
            ? Scenarios.Find(level, version)
            : null;

    /// <summary>The character the writer plays in the room; null before it picked one.</summary>
    public long? WriterCastIn(string room) => Read(RoomLayout.roomKey, room, RoomLayout.castKey, Writer) as long?;
}
