/*
 * Keeps each unit's latest value in a dictionary and does all work synchronously under one lock,
 * returning completed tasks. Commits read, judge and store within a single hold of that lock, so
 * no query or other write sees a state in between.
 */
using Alibi.Db.Core.Tree;

namespace Alibi.Db.Core.Engine;

/// <summary>A store that lives in memory, for the in-process backend of tests and headless players.</summary>
public sealed class MemoryTreeStore : ITreeStore
{
    private readonly Lock gate = new();
    private readonly Dictionary<string, UnitValue> units = new(StringComparer.Ordinal);
    /// <summary>
    /// Shared by all units: commits to A, B, then A again get 1, 2 and 3.
    /// </summary>
    private long seq;

    public Task<UnitValue> ReadAsync(string unit)
    {
        lock (gate) return Task.FromResult(Read(unit));
    }

    public Task<IReadOnlyList<UnitValue>> QueryAsync(QuerySpec query)
    {
        lock (gate) return Task.FromResult<IReadOnlyList<UnitValue>>(Window(query));
    }

    public Task<IReadOnlyList<UnitValue>> OldestAsync(QuerySpec query, int skip)
    {
        // Skipping must come before limiting, so the limit is lifted for the window and applied by
        // Take.
        lock (gate) return Task.FromResult<IReadOnlyList<UnitValue>>([.. Window(query with { Limit = 0 }).Skip(skip).Take(query.Limit)]);
    }

    /// <summary>The query's window of the collection's units, in its order; caller holds the lock.</summary>
    private List<UnitValue> Window(QuerySpec query)
    {
        var children = units.Values.Where(u => query.Covers(u.Unit)).ToDictionary(u => u.Unit);
        // Also drops the slash: for "lobby/abc" the prefix is 6, leaving the key "abc".
        var prefix = query.Collection.Length + 1;
        var window = QueryOrder.Window(children.Select(c => new KeyValuePair<string, object?>(c.Key[prefix..], c.Value.Value)), query);
        return [.. window.Select(w => children[query.Collection + "/" + w.Key])];
    }

    /// <summary>Each write commits within its call.</summary>
    public bool CommitsInCallOrder => true;

    public Task<WriteReply> CommitAsync(string unit, IReadOnlyList<string> reads, WriteJudge judge)
    {
        lock (gate)
        {
            var previous = Read(unit).Seq;
            // A path listed twice in the reads throws here, before anything is stored.
            var decision = judge(reads.ToDictionary(r => r, r => Read(r).Value, StringComparer.Ordinal));
            if (decision.Commits)
            {
                units[unit] = new UnitValue(unit, ++seq, decision.NewValue);
            }
            // Reads again after the store, so a refused write returns the unchanged unit, its
            // number equal to PreviousSeq.
            return Task.FromResult(new WriteReply(decision.Status, decision.Error, Read(unit)) { PreviousSeq = previous });
        }
    }

    private UnitValue Read(string unit) => units.TryGetValue(unit, out var value) ? value : new UnitValue(unit, 0, null);

    public ValueTask DisposeAsync() => ValueTask.CompletedTask;
}
