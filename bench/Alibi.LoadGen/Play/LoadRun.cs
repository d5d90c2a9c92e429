/*
 * Runs one load test from end to end. RunAsync starts services in this process when no URL is
 * given, has SeatAsync connect and seat the players, waits in MeetAsync for sibling processes if a
 * folder is set, then lets PlayAsync drive the writes and prints the figures it returns. Players
 * and play loop share one ReceiptLedger: the players record writes and receipts in it, while the
 * loop opens and closes its counting window and collects its latencies. Every player must be
 * watching its room before play starts, because receipts are taken only through that watch.
 */
using System.Diagnostics;
using System.Globalization;
using Alibi.LoadGen.Measure;
using Alibi.LoadGen.Wire;
using Alibi.Server.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;

namespace Alibi.LoadGen.Play;

/// <summary>Plays R rooms of P players against the targets and reports write-to-receipt latency and what never arrived.</summary>
public static class LoadRun
{
    public static async Task<int> RunAsync(LoadOptions options)
    {
        var nodes = new List<WebApplication>();
        var urls = options.Urls.ToList();
        if (urls.Count == 0)
        {
            // Key, folder and prefix are made once, before the loop, so that all nodes share them;
            // the random parts keep this run's data apart from that of other runs.
            var key = Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));
            var data = Path.Combine(Path.GetTempPath(), "alibi-load-" + Guid.NewGuid().ToString("N")[..8]);
            var prefix = "load" + Guid.NewGuid().ToString("N")[..6];
            for (var i = 0; i < options.Nodes; i++)
            {
                // Port 0 lets the system pick a free port, so the address can be asked for only
                // after StartAsync.
                var settings = new ServiceSettings
                {
                    Listen = "127.0.0.1:0", DataFolder = data, SigningKey = key,
                    Store = options.Redis is null ? "sqlite" : "redis", Redis = options.Redis,
                    RedisPrefix = prefix, SignInsPerMinute = int.MaxValue,
                };
                var app = ServiceApp.Build(settings, logging: l => l.SetMinimumLevel(LogLevel.Warning));
                await app.StartAsync();
                nodes.Add(app);
                urls.Add(ServiceApp.AddressOf(app));
            }
        }
        Console.Error.WriteLine($"{options.Workload} workload, {options.Rooms} rooms x {options.Players} players at {options.Rate} writes/s each for " +
            $"{options.Duration.TotalSeconds:0} s after {options.Warmup.TotalSeconds:0} s of warm-up against the {options.Target} at {string.Join(", ", urls)}");

        var ledger = new ReceiptLedger();
        // ToDictionary throws on a repeated key, hence Distinct; urls itself keeps its repeats, so
        // a target listed twice gets a double share of the players.
        var http = urls.Distinct().ToDictionary(u => u, u => new HttpClient { BaseAddress = u, Timeout = TimeSpan.FromSeconds(30) });
        var scenario = options.Target == Target.Service ? LoadScenario.ForPlayers(options.Players) : null;
        // A write is owed to everyone in the room but its writer: with 5 players, 4 receipts.
        var receivers = options.Players - 1;
        Func<int, Uri, Task<ILoadPlayer>> connect = (options.Workload, options.Target) switch
        {
            (Workload.Game, _) => async (seat, url) => await LoadPlayer.SignInAsync(url, seat, scenario!, ledger, receivers),
            (Workload.Fixed, Target.Service) => async (_, url) =>
                new FixedPlayer(await ServiceWireClient.ConnectAsync(http[url], url, scenario!), ledger, receivers, options.InFlight, TimeProvider.System),
            _ => async (_, url) => new FixedPlayer(await FloorWireClient.ConnectAsync(url), ledger, receivers, options.InFlight, TimeProvider.System),
        };
        var players = await SeatAsync(options, urls, connect);
        await using var noisy = options.Noisy ? await NoisyNeighbour.StartAsync(http[urls[0]], urls[0], scenario!) : null;
        // Meeting comes after seating, so that no process plays while another is still connecting;
        // merging averages the target's CPU time and so relies on the spans coinciding.
        if (options.SyncFolder is { } folder) await MeetAsync(folder, options.SyncCount);

        var figures = await PlayAsync(options, players, ledger);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{options.Workload} {options.Target} rooms={options.Rooms} players={options.Players} targets={urls.Count} rate={options.Rate} {figures}"));
        if (noisy is not null)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"noisy neighbour: {noisy.Sent} writes sent ({noisy.Sent / (options.Warmup + options.Duration + options.Drain).TotalSeconds:0}/s), {noisy.Refused} refused for its rate"));
        }
        if (options.Histogram is { } file)
        {
            await using var stream = File.Create(file);
            FiguresFile.Write(stream, figures, DateTime.UtcNow);
        }

        // Torn down from the outside in: players first, then the HTTP clients, then the nodes they
        // were connected to.
        await Task.WhenAll(players.Select(p => p.DisposeAsync().AsTask()));
        foreach (var client in http.Values) client.Dispose();
        foreach (var node in nodes)
        {
            // Stopped before disposed, so that its connections and background work end as at a normal shutdown.
            await node.StopAsync();
            await node.DisposeAsync();
        }
        // The exit code is 0 as soon as one measured receipt arrived; undelivered ones show only
        // in the figures.
        return figures.Delivered > 0 ? 0 : 1;
    }

    /// <summary>
    /// Every player writes at the rate from a random phase: warm-up, the measured span, then the drain, in which the
    /// players go on writing (uncounted) so that the last measured writes meet the same load as the first.
    /// </summary>
    private static async Task<LoadFigures> PlayAsync(LoadOptions options, List<ILoadPlayer> players, ReceiptLedger ledger)
    {
        var clock = Stopwatch.StartNew();
        // When each player's next write is due, in seconds on the clock. At a rate of 2 the first
        // falls anywhere in the first 0.5 s, which spreads the players instead of having them
        // write in step.
        var next = players.Select(_ => Random.Shared.NextDouble() / options.Rate).ToArray();
        var measureFrom = options.Warmup;
        var measureUntil = options.Warmup + options.Duration;
        var end = measureUntil + options.Drain;
        var lastReport = TimeSpan.Zero;
        var phase = 0;
        double cpuFrom = 0, cpuUntil = 0;
        TimeSpan ownFrom = default, ownUntil = default;
        while (clock.Elapsed < end)
        {
            if (phase == 0 && clock.Elapsed >= measureFrom)
            {
                cpuFrom = options.ServicePids.Count > 0 ? ProcessCpu.Seconds(options.ServicePids) : 0;
                ownFrom = Process.GetCurrentProcess().TotalProcessorTime;
                ledger.StartCounting();
                phase = 1;
            }
            if (phase == 1 && clock.Elapsed >= measureUntil)
            {
                // Closes the window to new writes only: a write is marked as measured when sent,
                // so its receipts still count during the drain.
                ledger.StopCounting();
                cpuUntil = options.ServicePids.Count > 0 ? ProcessCpu.Seconds(options.ServicePids) : 0;
                ownUntil = Process.GetCurrentProcess().TotalProcessorTime;
                phase = 2;
            }
            var now = clock.Elapsed.TotalSeconds;
            for (var i = 0; i < players.Count; i++)
            {
                if (next[i] > now) continue;
                players[i].WriteNext();
                // Steps from the due time, not from now, so a late loop catches up at one write
                // per pass. At rate 1, a player due at 0.3 when now is 2.5 writes in this pass and
                // the next two (1.3, 2.3), then waits for 3.3.
                next[i] += 1 / options.Rate;
            }
            if (clock.Elapsed - lastReport >= TimeSpan.FromSeconds(1))
            {
                lastReport = clock.Elapsed;
                var interval = ledger.Interval();
                Console.Error.Write(string.Create(CultureInfo.InvariantCulture,
                    $"\r[{clock.Elapsed.TotalSeconds,4:0}/{end.TotalSeconds:0} s] writes {ledger.Writes,8}  receipts {ledger.Delivered,9}/{ledger.Expected,-9}  " +
                    $"last second p50 {interval.Milliseconds(50),6:0.0} ms  p99 {interval.Milliseconds(99),6:0.0} ms   "));
            }
            await Task.Delay(2);
        }
        Console.Error.WriteLine();
        // Total holds only what Interval has collected, so this last call brings in the latencies
        // recorded since the last progress line.
        ledger.Interval();
        return new LoadFigures(ledger.Total(), ledger.Writes, ledger.Failed, ledger.Resent, ledger.Expected, ledger.Delivered,
            options.ServicePids.Count > 0 ? cpuUntil - cpuFrom : null, (ownUntil - ownFrom).TotalSeconds, options.Duration.TotalSeconds);
    }

    private static async Task<List<ILoadPlayer>> SeatAsync(LoadOptions options, List<Uri> urls, Func<int, Uri, Task<ILoadPlayer>> connect)
    {
        // Limits rooms, not players: with 5 players a room, up to 320 connect at once.
        using var gate = new SemaphoreSlim(64);
        var seated = 0;
        var rooms = await Task.WhenAll(Enumerable.Range(0, options.Rooms).Select(async r =>
        {
            await gate.WaitAsync();
            try
            {
                // Numbers the players across all rooms and deals them out in turn. With 2 targets
                // and 5 players, room 0 gets targets 0,1,0,1,0 and room 1 gets 1,0,1,0,1, so the
                // members of a room are spread over the targets.
                var players = await Task.WhenAll(Enumerable.Range(0, options.Players)
                    .Select(p => connect(p, urls[(r * options.Players + p) % urls.Count])));
                var room = await players[0].CreateRoomAsync();
                foreach (var joiner in players.Skip(1)) await joiner.JoinAsync(room);
                foreach (var player in players) await player.WatchAsync(room);
                // Uses the value Increment returns, so each count is seen by exactly one room and
                // the last one is always reported.
                var done = Interlocked.Increment(ref seated);
                if (done % 50 == 0 || done == options.Rooms) Console.Error.Write($"\rseating rooms {done}/{options.Rooms}   ");
                return players;
            }
            finally
            {
                gate.Release();
            }
        }));
        Console.Error.WriteLine();
        return [.. rooms.SelectMany(r => r)];
    }

    /// <summary>Waits until <paramref name="count"/> load processes, this one included, are seated.</summary>
    private static async Task MeetAsync(string folder, int count)
    {
        Directory.CreateDirectory(folder);
        // One marker per process, named by its id. Markers are not removed here, and the loop
        // below counts whatever it finds, so each run needs a folder without old ones.
        await File.WriteAllTextAsync(Path.Combine(folder, $"{Environment.ProcessId}.seated"), "");
        var waited = Stopwatch.StartNew();
        while (Directory.GetFiles(folder, "*.seated").Length < count)
        {
            if (waited.Elapsed > TimeSpan.FromMinutes(10)) throw new TimeoutException($"fewer than {count} load processes were seated in {folder} after 10 minutes");
            await Task.Delay(20);
        }
    }
}
