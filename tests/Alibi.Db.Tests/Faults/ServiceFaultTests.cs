/*
 * Breaks the link between clients and service in three ways and checks what the players see
 * afterwards. One test kills the service process and restarts it on the same port and data, one
 * cuts two clients off for different times on a fake clock, and one splits the players over two
 * nodes that share a Redis store. Each sets up a room and its watches first, then writes through
 * the disturbance and compares what the watchers recorded with what was written. AssertRising
 * holds the order check for the clients that were cut off.
 */
using Alibi.Db.Tests.Support;
using Alibi.Server.Hosting;
using Microsoft.Extensions.Time.Testing;

namespace Alibi.Db.Tests.Faults;

public class ServiceFaultTests
{
    private static long Now => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    [Fact]
    public async Task Acknowledged_writes_survive_a_kill_of_the_service_and_clients_resubscribe_by_themselves()
    {
        // Port and data folder are kept for the restart: the clients go on trying the same
        // address, and the new process must find the old data.
        var port = FreePort.Next();
        var data = TempFolder.Create();
        var url = new Uri($"http://127.0.0.1:{port}");
        var service = await ServiceProcess.StartAsync(port, data);
        await using var writer = await Player.SignInAsync(url);
        await using var watcher = await Player.SignInAsync(url);
        var room = writer.CreateLobbyEntry(Now);
        await watcher.JoinAsync(room);
        var seen = watcher.Watch(watcher.Db.Ref($"room/{room}"));

        const int count = 256; // every phase start the rules admit, 0 to 255
        // Each write has its own child, so none can fail because of another. ToList sends them now
        // and once; a lazy query would send them again at each pass over it.
        var writes = Enumerable.Range(0, count)
            .Select(i => writer.Db.Ref($"room/{room}/startTime/{writer.UserId}/{i}").CompareAndSetAsync(null, 1L))
            .ToList();
        // Forty answers out of 256 leave room for the kill to land while other writes are still
        // under way.
        await writer.Eventually(() => writes.Count(w => w.IsCompleted) >= 40, "the first acknowledgements");
        writer.Queue.Drain();
        service.Kill();
        // Only writes known to be committed count as promised. Completion is tested first, so that
        // reading Result neither blocks nor throws.
        var acknowledged = Enumerable.Range(0, count).Where(i => writes[i].IsCompletedSuccessfully && writes[i].Result.Committed).ToList();
        Assert.NotEmpty(acknowledged);
        Assert.True(acknowledged.Count < count, "the kill came after every write; nothing was in flight");

        await using var restarted = await ServiceProcess.StartAsync(port, data);
        // The watch was made before the kill and must fill up by itself, including the writes that
        // were still queued.
        await watcher.Eventually(() => seen.Changes.Count > 0 && Enumerable.Range(0, count).All(i => seen.Last.Child($"startTime/{writer.UserId}/{i}").Exists),
            "every write, acknowledged or queued, after the restart");
        await writer.Eventually(() => writes.All(w => w.IsCompleted), "the queued writes' answers");

        // A new player has no values of its own from earlier, so what it reads comes from the
        // restarted service.
        await using var fresh = await Player.SignInAsync(url);
        var stored = await fresh.Await(fresh.Db.Ref($"room/{room}").GetValueAsync());
        Assert.All(acknowledged, i => Assert.Equal(1L, stored.Child($"startTime/{writer.UserId}/{i}").Value));
        await service.DisposeAsync();
    }

    [Fact]
    public async Task Clients_cut_off_for_5_and_for_60_seconds_are_back_within_2_seconds_and_send_what_they_wrote_meanwhile()
    {
        // The clients' waits and the cut-offs run on one fake clock; the sockets are real.
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        await using var tree = await ServiceTestTree.StartSqliteAsync();
        // Each client gets its own cutter, so the two cuts can differ in length, while the host
        // stays connected directly.
        await using var shortCut = new TcpCutter(tree.Url.Port, clock).Start();
        await using var longCut = new TcpCutter(tree.Url.Port, clock).Start();
        var host = await tree.NewPlayerAsync();
        await using var brief = await Player.SignInAsync(shortCut.Url, clock);
        await using var long_ = await Player.SignInAsync(longCut.Url, clock);
        Player[] everyone = [host, brief, long_];
        var room = host.CreateLobbyEntry(tree.Now);
        await brief.JoinAsync(room);
        await long_.JoinAsync(room);
        var briefSeen = brief.Watch(brief.Db.Ref($"room/{room}"));
        var longSeen = long_.Watch(long_.Db.Ref($"room/{room}"));
        var hostSeen = host.Watch(host.Db.Ref($"room/{room}"));
        var briefPhases = host.Watch(host.Db.Ref($"room/{room}/phase/{brief.UserId}"));
        var longPhases = host.Watch(host.Db.Ref($"room/{room}/phase/{long_.UserId}"));
        await brief.Eventually(() => briefSeen.Changes.Count > 0, "brief's first value");
        await long_.Eventually(() => longSeen.Changes.Count > 0, "long's first value");

        // Taken before the cuts begin, so the measured times include the cut itself: 5 seconds
        // plus the 2 allowed gives the limit of 7 below.
        var cutAt = clock.GetUtcNow();
        TimeSpan? briefBack = null, longBack = null;
        // A loss of connection yields null and leaves the field unset, so the first return is the
        // one recorded and later ones do not change it.
        brief.Db.OnConnectionChange += up => briefBack ??= up ? clock.GetUtcNow() - cutAt : null;
        long_.Db.OnConnectionChange += up => longBack ??= up ? clock.GetUtcNow() - cutAt : null;
        shortCut.Cut(TimeSpan.FromSeconds(5));
        longCut.Cut(TimeSpan.FromSeconds(60));
        // The host's phases reach the service during the cuts and have to be caught up on; the
        // writes of the other two wait in their own clients.
        for (var phase = 1; phase <= 5; phase++) host.Db.Ref($"room/{room}/phase/{host.UserId}").SetValue(phase);
        brief.Db.Ref($"room/{room}/cast/{brief.UserId}").SetValue(1);
        for (var phase = 1; phase <= 4; phase++) brief.Db.Ref($"room/{room}/phase/{brief.UserId}").SetValue(phase);
        long_.Db.Ref($"room/{room}/cast/{long_.UserId}").SetValue(3);
        for (var phase = 1; phase <= 3; phase++) long_.Db.Ref($"room/{room}/phase/{long_.UserId}").SetValue(phase);

        // Both cutters run on this clock, so the time spent here also counts towards the 60-second
        // cut.
        await clock.RunUntilAsync(everyone, () => Equals(briefSeen.Last.Child($"phase/{host.UserId}").Value, 5L)
            && Equals(hostSeen.Last.Child($"phase/{brief.UserId}").Value, 4L), TimeSpan.FromMilliseconds(50), TimeSpan.FromSeconds(20), "brief catching up");
        await clock.RunUntilAsync(everyone, () => Equals(longSeen.Last.Child($"phase/{host.UserId}").Value, 5L)
            && Equals(hostSeen.Last.Child($"phase/{long_.UserId}").Value, 3L), TimeSpan.FromMilliseconds(100), TimeSpan.FromSeconds(80), "long catching up");

        // Comparing null with a time span gives false, so a client that never came back fails here
        // as well.
        Assert.True(briefBack <= TimeSpan.FromSeconds(7), $"back {briefBack?.TotalSeconds:0.00} s after a 5 s cut");
        Assert.True(longBack <= TimeSpan.FromSeconds(62), $"back {longBack?.TotalSeconds:0.00} s after a 60 s cut");
        Assert.Equal(3L, hostSeen.Last.Child($"cast/{long_.UserId}").Value);
        Assert.Equal(1L, hostSeen.Last.Child($"cast/{brief.UserId}").Value);
        AssertRising(briefPhases, 4);
        AssertRising(longPhases, 3);
    }

    /// <summary>The values a watcher saw climb in the order they were written and end at the last one.</summary>
    private static void AssertRising(Recorder seen, long last)
    {
        var values = seen.Integers;
        Assert.Equal(values.Order(), values);
        // The sorted check above lets repeats through, and this one does not: 1, 2, 2, 4 fails
        // here, while 1, 2, 4 passes because a watcher may miss a value in between.
        Assert.Equal(values.Distinct(), values);
        Assert.Equal(last, values[^1]);
    }

    [SkippableFact]
    public async Task Two_nodes_over_one_redis_deliver_a_rooms_writes_to_players_on_both_in_order_and_alike_when_both_write_at_once()
    {
        await using var redis = await RedisServer.StartAsync();
        var key = Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));
        // Each call makes a new data folder, so the nodes have only Redis and the signing key in
        // common.
        ServiceSettings Node() => new() { Store = "redis", Redis = redis.Configuration, SigningKey = key, DataFolder = TempFolder.Create() };
        await using var one = await ServiceTestTree.StartAsync(Node());
        await using var two = await ServiceTestTree.StartAsync(Node());
        var a = await one.NewPlayerAsync();
        var b = await two.NewPlayerAsync();
        var room = a.CreateLobbyEntry(one.Now);
        await b.JoinAsync(room);
        var bSeen = b.Watch(b.Db.Ref($"room/{room}/phase/{a.UserId}"));
        var aSeen = a.Watch(a.Db.Ref($"room/{room}/phase/{b.UserId}"));
        await b.Eventually(() => bSeen.Changes.Count > 0, "b's first value");

        // The writes go in on node one and are watched on node two, so each change has to cross
        // between the nodes.
        for (var phase = 1; phase <= 40; phase++) a.Db.Ref($"room/{room}/phase/{a.UserId}").SetValue(phase);
        b.Db.Ref($"room/{room}/phase/{b.UserId}").SetValue(7);

        await b.Eventually(() => Equals(bSeen.LastValue, 40L), "a's last phase on node two");
        await a.Eventually(() => aSeen.Changes.Count > 0 && Equals(aSeen.LastValue, 7L), "b's phase on node one");
        var phases = bSeen.Integers;
        Assert.Equal(phases.Order(), phases);

        // Changes committed on either node may reach a player out of order: one that does not follow is read again.
        var players = new[] { a, b };
        // These watches sit one level up, so a single snapshot carries both players' phases.
        var views = players.Select(p => p.Watch(p.Db.Ref($"room/{room}/phase"))).ToList();
        // Task.Run lets the two players write at the same time, each on its own node.
        await Task.WhenAll(players.Select(player => Task.Run(() =>
        {
            for (var phase = 50; phase <= 80; phase++) player.Db.Ref($"room/{room}/phase/{player.UserId}").SetValue(phase);
        })));
        for (var i = 0; i < players.Length; i++)
        {
            var view = views[i];
            await players[i].Eventually(() => view.Last.Child(a.UserId).Value is 80L && view.Last.Child(b.UserId).Value is 80L, "both last phases");
            foreach (var player in players)
            {
                // The cast needs a number for both players in each snapshot, which the phases
                // written earlier provide. Those were 40 and 7, both below 50, so the order also
                // holds from the first snapshot on.
                var heard = view.Changes.Select(c => (long)c.Snapshot!.Child(player.UserId).Value!).ToList();
                Assert.Equal(heard.Order(), heard);
            }
        }
    }
}
