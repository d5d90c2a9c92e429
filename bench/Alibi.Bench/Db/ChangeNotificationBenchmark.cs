using Alibi.Db.Core.Engine;
using Alibi.Db.Core.Layout;
using Alibi.Db.Core.Rules;
using Alibi.Db.Core.Tree;
using Alibi.Db.Core.Values;
using Alibi.Db.Remote;
using BenchmarkDotNet.Attributes;
using Microsoft.AspNetCore.SignalR.Protocol;

namespace Alibi.Bench.Db;

/// <summary>
/// What one player's phase write sends each watcher of the room: the service's notification as the hub encodes it
/// (SignalR's JSON protocol), in a room of eight just seated and in one grown to about 60 KB.
/// </summary>
[MemoryDiagnoser]
[NotificationBytesColumn]
public class ChangeNotificationBenchmark
{
    private const long Now = 1_800_000_000;
    private const string Room = "-OBENCHAAAAAAAAAAAAA";
    private static readonly string[] Users = [.. Enumerable.Range(0, 8).Select(i => $"User{i}".PadRight(28, (char)('A' + i)))];
    private static readonly ScenarioBook Scenarios = new(new Dictionary<(long, long), RoomScenario> { [(1, 1)] = new([0, 1, 2, 3, 4, 5, 6, 7], []) });

    private readonly JsonHubProtocol protocol = new();
    private TreeEngine engine = null!;
    private long step;

    /// <summary>About how large the room is before the write, in kilobytes.</summary>
    [Params(1, 60)]
    public int RoomKilobytes { get; set; }

    [GlobalSetup]
    public void Seat()
    {
        engine = new TreeEngine(new MemoryTreeStore(), () => Now, Scenarios);
        Write(Users[0], LobbyLayout.EntryPath(Room), LobbyLayout.NewEntry(1, 1, 1234, Now, Users[0], "host" + WriteRules.CodeNameSuffix(Users[0])));
        for (var i = 1; i < Users.Length; i++) Write(Users[i], LobbyLayout.MemberPath(Room, Users[i]), "guest" + WriteRules.CodeNameSuffix(Users[i]));
        for (var i = 0; i < Users.Length; i++)
        {
            Write(Users[i], $"{RoomLayout.RoomPath(Room)}/{RoomLayout.CastPath(Users[i])}", (long)i);
            Write(Users[i], $"{RoomLayout.RoomPath(Room)}/{RoomLayout.PhasePath(Users[i])}", 1L);
        }
        Grow(RoomKilobytes * 1024);
    }

    /// <summary>Fills the room with start times behind the rules' back, as a long game's would.</summary>
    private void Grow(int bytes)
    {
        var unit = RoomLayout.RoomPath(Room);
        var phase = 0;
        while (DbJson.Encode(engine.Store.ReadAsync(unit).Result.Value).Length < bytes)
        {
            var at = phase++;
            engine.Store.CommitAsync(unit, [unit], units => WriteDecision.Commit(Users.Aggregate(units[unit],
                (room, user) => DbValueExtension.SetAt(room, [RoomLayout.startTimeKey, user, $"{at}"], Now + at)))).Wait();
        }
    }

    /// <summary>Commits a write and returns the size of the notification its watchers get, as the hub encodes it.</summary>
    private int Write(string writer, string path, object? value)
    {
        var bytes = 0;
        var reply = engine.WriteAsync(writer, new WriteRequest(path, DbValueExtension.Normalize(value)), change =>
        {
            bytes = protocol.GetMessageBytes(new InvocationMessage(HubNames.Change, [ChangeWire.From(change)])).Length;
            return Task.CompletedTask;
        }).Result;
        if (reply.Status != WriteStatus.Committed) throw new InvalidOperationException($"{path}: {reply.Error}");
        return bytes;
    }

    /// <summary>Commits a phase write and encodes the notification the watchers get; returns its size in bytes.</summary>
    [Benchmark]
    public int WriteAndEncodeTheNotification() =>
        Write(Users[0], $"{RoomLayout.RoomPath(Room)}/{RoomLayout.PhasePath(Users[0])}", 2 + ++step % 100);
}
