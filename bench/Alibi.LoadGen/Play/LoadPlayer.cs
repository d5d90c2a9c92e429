using Alibi.Db;
using Alibi.Db.Core.Layout;
using Alibi.Db.Core.Rules;
using Alibi.Db.Core.Values;
using Alibi.LoadGen.Measure;
using System.Diagnostics;

namespace Alibi.LoadGen.Play;

/// <summary>
/// One simulated player: joins its room through the lobby like the game, then writes the game's pattern
/// (a cast, phase steps with their start times, share masks of its own clues that gain bits until its vote, one vote) at the given pace,
/// and timestamps the other players' writes when their notification arrives.
/// </summary>
public sealed class LoadPlayer : ILoadPlayer
{
    private readonly DbBackend backend;
    private readonly ReceiptLedger ledger;
    private readonly ReceiptCursor cursor = new();
    private readonly int receivers;
    private readonly HashSet<string> own = new(StringComparer.Ordinal);
    private readonly Dictionary<int, long> masks = [];
    private object? previous;
    private DbRef? room;
    private int step;
    private int phase;

    private readonly LoadScenario scenario;
    private readonly IReadOnlyList<int> clues;

    private LoadPlayer(DbBackend backend, string userId, int seat, LoadScenario scenario, ReceiptLedger ledger, int receivers)
    {
        this.backend = backend;
        UserId = userId;
        Seat = seat;
        this.scenario = scenario;
        clues = scenario.CluesOf(seat);
        this.ledger = ledger;
        this.receivers = receivers;
    }

    public string UserId { get; }

    public int Seat { get; }

    public static async Task<LoadPlayer> SignInAsync(Uri url, int seat, LoadScenario scenario, ReceiptLedger ledger, int receivers)
    {
        // No game loop here: notifications run where they arrive, one at a time per client.
        var backend = DbBackend.Connect(url, new DbBackendOptions(action => action()));
        var user = await backend.Auth.SignInAnonymouslyAsync();
        return new LoadPlayer(backend, user.UserId, seat, scenario, ledger, receivers);
    }

    public async Task<string> CreateRoomAsync()
    {
        var entry = backend.Database.Ref(LobbyLayout.lobbyKey).Push();
        var created = await entry.CompareAndSetAsync(null, LobbyLayout.NewEntry(scenario.Level, scenario.Version, Random.Shared.Next(10000),
            DateTimeOffset.UtcNow.ToUnixTimeSeconds(), UserId, CodeName));
        if (!created.Committed) throw new InvalidOperationException("the lobby entry was not created");
        return entry.Key;
    }

    public async Task JoinAsync(string roomId)
    {
        var joined = await backend.Database.Ref(LobbyLayout.MemberPath(roomId, UserId)).CompareAndSetAsync(null, CodeName);
        if (!joined.Committed && joined.Snapshot.Value is null) throw new InvalidOperationException("could not join " + roomId);
    }

    private string CodeName => "load" + WriteRules.CodeNameSuffix(UserId);

    public Task WatchAsync(string roomId)
    {
        room = backend.Database.Ref(RoomLayout.RoomPath(roomId));
        room.ValueChanged += OnRoom;
        return Task.CompletedTask;
    }

    private void OnRoom(DbValueChange change)
    {
        if (change.Snapshot is null) return;
        SeeChanges(previous, change.Snapshot.Value, "");
        previous = change.Snapshot.Value;
    }

    // Walks the new room beside the last one and names only the leaves that changed: listing every leaf
    // of every notification, 12,000 a second, kept the load generator's collector busy enough that its
    // pauses showed in the latencies it measures.
    private void SeeChanges(object? before, object? after, string path)
    {
        var old = DbValueExtension.AsMap(before);
        foreach (var (key, child) in DbValueExtension.AsMap(after) ?? DbValueExtension.EmptyMap)
        {
            object? was = null;
            old?.TryGetValue(key, out was);
            if (DbValueExtension.AsMap(child) is not null)
            {
                SeeChanges(was, child, path + key + "/");
                continue;
            }
            if (DbValueExtension.DeepEquals(was, child)) continue;
            var leaf = path + key;
            if (!own.Contains(leaf) && child is long value) ledger.Seen(cursor, room!.Key + "/" + leaf, value);
        }
    }

    /// <summary>The next write of this player's game.</summary>
    public void WriteNext()
    {
        var (path, value) = NextWrite();
        own.Add(path);
        ledger.Sent(room!.Key + "/" + path, value, receivers, Stopwatch.GetTimestamp());
        room.Child(path).SetValue(value);
    }

    private (string Path, long Value) NextWrite()
    {
        var s = step++;
        if (s == 0) return (RoomLayout.CastPath(UserId), scenario.CharaOf(Seat));
        if (s == 30) return (RoomLayout.VotePath(UserId), (Seat + 1) % 8);
        switch (s % 3)
        {
            case 1 when phase < WriteRules.MaxPhaseIndex:
                return (RoomLayout.PhasePath(UserId), ++phase);
            case 1:
                return (RoomLayout.CastPath(UserId), OtherCast(s));
            case 2 when phase < WriteRules.MaxPhaseIndex:
                return (RoomLayout.StartTimePath(UserId, phase), DateTimeOffset.UtcNow.ToUnixTimeSeconds());
            default:
                if (s > 30 || clues.Count == 0) return (RoomLayout.CastPath(UserId), OtherCast(s)); // sharing ends with the vote
                var hint = clues[s / 24 % clues.Count];
                var mask = masks.GetValueOrDefault(hint) | 1L << (s / 3 % 8);
                masks[hint] = mask;
                return (RoomLayout.HintPath(hint), mask);
        }
    }

    // Once sharing is over, a character change is a write like any other; it stays in the cast.
    private long OtherCast(int s) => scenario.Rules.Cast[s % scenario.Rules.Cast.Count];

    public ValueTask DisposeAsync()
    {
        if (room is not null) room.ValueChanged -= OnRoom;
        return backend.DisposeAsync();
    }
}
