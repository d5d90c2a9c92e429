using Alibi.Db;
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
        var service = new LocalDbService();
        for (var i = 0; i < Players; i++)
        {
            var backend = service.Connect(frame.Enqueue);
            _ = backend.Auth.SignInAnonymouslyAsync();
            Drain();
            players.Add(backend);
        }
        var host = players[0];
        var hostId = host.Auth.CurrentUser!.UserId;
        var entry = host.Database.Ref("lobby").Push();
        entry.SetValue(new Dictionary<string, object?>
        {
            ["level"] = 1L, ["version"] = 1L, ["code"] = 7L, ["ctime"] = DateTimeOffset.UtcNow.ToUnixTimeSeconds(),
            ["member"] = new Dictionary<string, object?> { [hostId] = "host" },
        });
        foreach (var joiner in players.Skip(1))
        {
            joiner.Database.Ref($"lobby/{entry.Key}/member/{joiner.Auth.CurrentUser!.UserId}").SetValue("joiner");
        }
        foreach (var player in players) player.Database.Ref("room/" + entry.Key).ValueChanged += _ => { };
        Drain();
        phase = host.Database.Ref($"room/{entry.Key}/phase/{hostId}");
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
