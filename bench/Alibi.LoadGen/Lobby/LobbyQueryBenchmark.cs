/*
 * Fills a tree store with lobby entries once per combination of size and store kind, then times
 * one query against it. Fill chooses the store and leaves it in a field that the benchmark reads
 * and Cleanup disposes. The query names the same "lobby" parent and "ctime" field that Fill
 * writes, so these must change together.
 */
using Alibi.Db.Core.Tree;
using Alibi.Db.Client;
using Alibi.Db.Core.Engine;
using Alibi.Db.Core.Values;
using Alibi.Server.Storage;
using BenchmarkDotNet.Attributes;
using StackExchange.Redis;

namespace Alibi.LoadGen.Lobby;

/// <summary>
/// The lobby lookup (last 10 entries by "ctime") over 1,000 and 1,000,000 entries. Served from an
/// index, its cost should barely move with the number of entries. Redis runs too when
/// ALIBI_BENCH_REDIS names a server (HOST:PORT) that may be filled.
/// </summary>
[MemoryDiagnoser]
public class LobbyQueryBenchmark
{
    private static readonly QuerySpec Lookup = new("lobby", "ctime", 10);
    private ITreeStore store = null!;
    /// <summary>
    /// Set only for SQLite; null tells Cleanup that there is no directory to delete.
    /// </summary>
    private string? folder;

    [Params(1_000, 1_000_000)]
    public int Entries { get; set; }

    [ParamsSource(nameof(Stores))]
    public string Store { get; set; } = "sqlite";

    /// <summary>
    /// An empty variable counts as unset.
    /// </summary>
    public static IEnumerable<string> Stores() =>
        Environment.GetEnvironmentVariable("ALIBI_BENCH_REDIS") is { Length: > 0 } ? ["sqlite", "redis"] : ["sqlite"];

    [GlobalSetup]
    public async Task Fill()
    {
        if (Store == "redis")
        {
            var redis = await ConnectionMultiplexer.ConnectAsync(Environment.GetEnvironmentVariable("ALIBI_BENCH_REDIS")!);
            // The name includes the size, keeping "bench1000" apart from "bench1000000". The store
            // owns the connection, so Cleanup disposes only the store.
            store = new RedisTreeStore(redis, "bench" + Entries, IndexSpec.Lobby, ownsConnection: true);
        }
        else
        {
            folder = Path.Combine(Path.GetTempPath(), "alibi-bench-" + Guid.NewGuid().ToString("N")[..8]);
            store = new SqliteTreeStore(Path.Combine(folder, "tree.db"), IndexSpec.Lobby);
        }
        var start = 1_700_000_000L;
        // Awaiting each batch keeps at most 1,000 commits outstanding.
        for (var batch = 0; batch < Entries; batch += 1000)
        {
            await Task.WhenAll(Enumerable.Range(batch, Math.Min(1000, Entries - batch)).Select(i =>
            {
                // Each ctime is distinct and rises with i, so the ten latest of 1,000 entries are
                // 990 to 999.
                var entry = DbValueExtension.Normalize(new Dictionary<string, object?>
                {
                    ["level"] = (long)(i % 3), ["version"] = 1L, ["code"] = (long)(i % 10000), ["ctime"] = start + i,
                    ["member"] = new Dictionary<string, object?> { ["bench" + i] = "名前" },
                });
                var unit = $"lobby/e{i:D8}";
                // The decision ignores the current value, so filling again overwrites the entry.
                return store.CommitAsync(unit, [unit], _ => WriteDecision.Commit(entry));
            }));
        }
    }

    [Benchmark]
    public Task<IReadOnlyList<UnitValue>> LastTenByCtime() => store.QueryAsync(Lookup);

    [GlobalCleanup]
    public async Task Cleanup()
    {
        // The store goes first, because an open database file can block deleting its directory.
        await store.DisposeAsync();
        if (folder is not null) Directory.Delete(folder, recursive: true);
    }
}
