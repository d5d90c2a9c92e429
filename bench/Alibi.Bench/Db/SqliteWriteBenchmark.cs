using Alibi.Db.Core.Engine;
using Alibi.Db.Core.Layout;
using Alibi.Db.Core.Rules;
using Alibi.Db.Core.Tree;
using Alibi.Db.Core.Values;
using Alibi.Server.Storage;
using BenchmarkDotNet.Attributes;

namespace Alibi.Bench.Db;

/// <summary>
/// What the service's SQLite store costs per write under load: 1,000 rooms of 5 members, each round one leaf
/// written in every room at once, judged by the rules and committed in the writer's batches. The rooms hold the
/// start times of a game well under way, so that a room is a few kilobytes as in play.
/// </summary>
[MemoryDiagnoser]
public class SqliteWriteBenchmark
{
    private const int Rooms = 1000;
    private const int Players = 5;
    private const long Now = 1_800_000_000;

    private string folder = null!;
    private SqliteTreeStore store = null!;
    private TreeEngine engine = null!;
    private readonly List<(string Room, string[] Users)> rooms = [];
    private long round;

    [GlobalSetup]
    public void Seat()
    {
        folder = Directory.CreateTempSubdirectory("alibi-bench-").FullName;
        // The set-up writes a whole round at once, past the bounds a service keeps on waiting writes.
        store = new SqliteTreeStore(Path.Combine(folder, "tree.db"), IndexSpec.Lobby, maxPending: int.MaxValue, maxWait: TimeSpan.MaxValue);
        var scenarios = new ScenarioBook(new Dictionary<(long, long), RoomScenario> { [(1, 1)] = new([0, 1, 2, 3, 4], []) });
        engine = new TreeEngine(store, () => Now, scenarios);
        var writes = new List<Task<WriteReply>>();
        for (var r = 0; r < Rooms; r++)
        {
            var room = $"-Room{r:D15}";
            var users = Enumerable.Range(0, Players).Select(p => $"User{r:D6}x{p}AAAAAAAAAAAAAAAAA").ToArray();
            Expect(Write(users[0], LobbyLayout.EntryPath(room), LobbyLayout.NewEntry(1, 1, r % 10000, Now, users[0], "host" + WriteRules.CodeNameSuffix(users[0]))));
            foreach (var user in users.Skip(1)) writes.Add(Write(user, LobbyLayout.MemberPath(room, user), "guest" + WriteRules.CodeNameSuffix(user)));
            rooms.Add((room, users));
        }
        Task.WaitAll(writes);
        for (var phase = 0; phase < 40; phase++)
        {
            Task.WaitAll(rooms.SelectMany(r => r.Users.Select(u => Write(u, $"{RoomLayout.RoomPath(r.Room)}/{RoomLayout.StartTimePath(u, phase)}", Now + phase))));
        }
    }

    [Benchmark(OperationsPerInvoke = Rooms)]
    public void OneLeafInEveryRoom()
    {
        var step = round++;
        var writes = rooms.Select(r =>
        {
            var user = r.Users[step % Players];
            return Write(user, $"{RoomLayout.RoomPath(r.Room)}/{RoomLayout.PhasePath(user)}", step % 200);
        }).ToArray();
        Task.WaitAll(writes);
    }

    [GlobalCleanup]
    public void Close()
    {
        store.DisposeAsync().AsTask().Wait();
        Directory.Delete(folder, true);
    }

    private Task<WriteReply> Write(string user, string path, object value) =>
        engine.WriteAsync(user, new WriteRequest(path, DbValueExtension.Normalize(value)));

    private static void Expect(Task<WriteReply> write)
    {
        if (write.Result.Status != WriteStatus.Committed) throw new InvalidOperationException(write.Result.Error);
    }
}
