using System.Diagnostics;
using System.Globalization;
using Alibi.Server.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;

namespace Alibi.LoadGen.Play;

/// <summary>Plays R rooms of P players against the services and reports write-to-notification latency.</summary>
public static class LoadRun
{
    public static async Task<int> RunAsync(LoadOptions options)
    {
        var nodes = new List<WebApplication>();
        var urls = options.Urls.ToList();
        if (urls.Count == 0)
        {
            var key = Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));
            var data = Path.Combine(Path.GetTempPath(), "alibi-load-" + Guid.NewGuid().ToString("N")[..8]);
            var prefix = "load" + Guid.NewGuid().ToString("N")[..6];
            for (var i = 0; i < options.Nodes; i++)
            {
                var settings = new ServiceSettings
                {
                    Listen = "127.0.0.1:0", DataFolder = data, SigningKey = key,
                    Store = options.Redis is null ? "sqlite" : "redis", Redis = options.Redis,
                    RedisPrefix = prefix,
                };
                var app = ServiceApp.Build(settings, logging: l => l.SetMinimumLevel(LogLevel.Warning));
                await app.StartAsync();
                nodes.Add(app);
                urls.Add(ServiceApp.AddressOf(app));
            }
        }
        Console.Error.WriteLine($"{options.Rooms} rooms x {options.Players} players at {options.Rate} writes/s each for {options.Duration.TotalSeconds:0} s " +
            $"after {options.Warmup.TotalSeconds:0} s of warm-up against {string.Join(", ", urls)}");

        var log = new LatencyLog();
        var scenario = LoadScenario.ForPlayers(options.Players);
        var rooms = await SeatAsync(options, urls, scenario, log);
        await using var noisy = options.Noisy ? await NoisyNeighbour.StartAsync(urls[0], scenario) : null;
        var players = rooms.SelectMany(r => r).ToList();
        var clock = Stopwatch.StartNew();
        var next = players.Select(_ => Random.Shared.NextDouble() / options.Rate).ToArray();
        var lastReport = TimeSpan.Zero;
        var counting = false;
        while (clock.Elapsed < options.Warmup + options.Duration)
        {
            if (!counting && clock.Elapsed >= options.Warmup)
            {
                log.StartCounting();
                counting = true;
            }
            var now = clock.Elapsed.TotalSeconds;
            for (var i = 0; i < players.Count; i++)
            {
                if (next[i] > now) continue;
                players[i].WriteNext();
                next[i] += 1 / options.Rate;
            }
            if (clock.Elapsed - lastReport >= TimeSpan.FromSeconds(1))
            {
                lastReport = clock.Elapsed;
                var (p50, p99, _) = log.Percentiles();
                Console.Error.Write($"\r[{clock.Elapsed.TotalSeconds,4:0}/{(options.Warmup + options.Duration).TotalSeconds:0} s] writes {log.Writes,8}  notifications {log.Notifications,9}  p50 {p50,6:0.0} ms  p99 {p99,6:0.0} ms   ");
            }
            await Task.Delay(5);
        }
        await Task.Delay(1000); // let the last notifications land
        var elapsed = (clock.Elapsed - options.Warmup).TotalSeconds;
        var (f50, f99, max) = log.Percentiles();
        Console.Error.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"rooms {options.Rooms} players {options.Players} nodes {urls.Count} rate {options.Rate}/s/player: writes {log.Writes} ({log.Writes / elapsed:0}/s), " +
            $"notifications {log.Notifications} ({log.Notifications / elapsed:0}/s), latency to other players p50 {f50:0.0} ms p99 {f99:0.0} ms max {max:0.0} ms ({log.Samples} samples)"));

        if (noisy is not null)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"noisy neighbour: {noisy.Sent} writes sent ({noisy.Sent / (elapsed + options.Warmup.TotalSeconds):0}/s), {noisy.Refused} refused for its rate"));
        }
        foreach (var player in players) await player.DisposeAsync();
        foreach (var node in nodes)
        {
            // Stopped before disposed, so that its connections and background work end as at a normal shutdown.
            await node.StopAsync();
            await node.DisposeAsync();
        }
        return double.IsNaN(f99) ? 1 : 0;
    }

    private static async Task<List<List<LoadPlayer>>> SeatAsync(LoadOptions options, List<Uri> urls, LoadScenario scenario, LatencyLog log)
    {
        using var gate = new SemaphoreSlim(64);
        var seated = 0;
        var rooms = await Task.WhenAll(Enumerable.Range(0, options.Rooms).Select(async r =>
        {
            await gate.WaitAsync();
            try
            {
                var players = await Task.WhenAll(Enumerable.Range(0, options.Players)
                    .Select(p => LoadPlayer.SignInAsync(urls[(r * options.Players + p) % urls.Count], p, scenario, log)));
                var room = await players[0].CreateRoomAsync();
                foreach (var joiner in players.Skip(1)) await joiner.JoinAsync(room);
                foreach (var player in players) player.Watch(room);
                var done = Interlocked.Increment(ref seated);
                if (done % 50 == 0 || done == options.Rooms) Console.Error.Write($"\rseating rooms {done}/{options.Rooms}   ");
                return players.ToList();
            }
            finally
            {
                gate.Release();
            }
        }));
        Console.Error.WriteLine();
        return [.. rooms];
    }
}
