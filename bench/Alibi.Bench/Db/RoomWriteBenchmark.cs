using Alibi.Db;
using Alibi.Db.Core.Layout;
using Alibi.Db.Core.Rules;
using Alibi.Db.Local;
using BenchmarkDotNet.Attributes;

namespace Alibi.Bench.Db;

/// <summary>
/// What one room write costs the clients of the room on the in-process backend: the rules, the local
/// copies, the snapshots and the notifications to every player, drained as a frame would drain them.
/// </summary>
[MemoryDiagnoser]
public class RoomWriteBenchmark
{
    private readonly Queue<Action> frame = new();
    private readonly List<DbBackend> players = [];
    private DbRef phase = null!;
    private long step;

    [Params(3, 8)]
    public int Players { get; set; }

    [GlobalSetup]
    public void Seat()
    {
        // A scenario of all eight characters, so that the largest room fits.
        var service = new LocalDbService(new ScenarioBook(new Dictionary<(long, long), RoomScenario> { [(1, 1)] = new([0, 1, 2, 3, 4, 5, 6, 7], []) }));
        for (var i = 0; i < Players; i++)
        {
            var backend = service.Connect(frame.Enqueue);
            _ = backend.Auth.SignInAnonymouslyAsync();
            Drain();
            players.Add(backend);
        }
        var host = players[0];
        var hostId = host.Auth.CurrentUser!.UserId;
        var entry = host.Database.Ref(LobbyLayout.lobbyKey).Push();
        entry.SetValue(LobbyLayout.NewEntry(1, 1, 7, DateTimeOffset.UtcNow.ToUnixTimeSeconds(), hostId, "host" + WriteRules.CodeNameSuffix(hostId)));
        foreach (var joiner in players.Skip(1))
        {
            var joinerId = joiner.Auth.CurrentUser!.UserId;
            joiner.Database.Ref(LobbyLayout.MemberPath(entry.Key, joinerId)).SetValue("joiner" + WriteRules.CodeNameSuffix(joinerId));
        }
        foreach (var player in players) player.Database.Ref(RoomLayout.RoomPath(entry.Key)).ValueChanged += _ => { };
        Drain();
        phase = host.Database.Ref($"{RoomLayout.RoomPath(entry.Key)}/{RoomLayout.PhasePath(hostId)}");
    }

    [Benchmark]
    public void WriteAndNotifyTheRoom()
    {
        phase.SetValue(++step % 200);
        Drain();
    }

    private void Drain()
    {
        while (frame.TryDequeue(out var action)) action();
    }
}
