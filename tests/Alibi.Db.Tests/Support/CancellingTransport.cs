/*
 * Keeps a tree in memory behind IDbTransport, so that a client can be tested against cancelled
 * calls without a service. A test sets how many of the next writes or watches are to be cancelled;
 * later ones succeed at once. A successful write stores the unit's new value, raises Changed and
 * then returns the reply. Queries are not supported.
 */
using Alibi.Db.Core.Tree;
using Alibi.Db.Client;
using Alibi.Db.Core.Paths;
using Alibi.Db.Core.Values;

namespace Alibi.Db.Tests.Support;

/// <summary>
/// An always-connected in-memory tree without rules whose next calls end cancelled, as the calls a
/// closing SignalR connection still holds do.
/// </summary>
internal sealed class CancellingTransport : IDbTransport
{
    private readonly Lock gate = new();
    private readonly Dictionary<string, UnitValue> units = new(StringComparer.Ordinal);
    /// <summary>
    /// One counter serves all units, so the numbers within a unit rise but may have gaps.
    /// </summary>
    private long seq;
    private int cancelledWrites;
    private int cancelledWatches;

    public event Action<bool> ConnectionChanged = delegate { };

    public event Action<UnitChange> Changed = delegate { };

    public int Writes { get; private set; }

    public void CancelNextWrites(int count) => cancelledWrites = count;

    public void CancelNextWatches(int count) => cancelledWatches = count;

    public void Start() => ConnectionChanged(true);

    /// <summary>
    /// A watch that is not cancelled just reads the unit; later changes arrive through Changed for
    /// every unit, watched or not.
    /// </summary>
    public Task<UnitValue> WatchAsync(string unit) => Cancels(ref cancelledWatches) ? Task.FromCanceled<UnitValue>(new CancellationToken(true)) : GetAsync(unit);

    public Task UnwatchAsync(string unit) => Task.CompletedTask;

    public Task<IReadOnlyList<UnitValue>> WatchQueryAsync(QuerySpec query) => throw new NotSupportedException();

    public Task UnwatchQueryAsync(QuerySpec query) => Task.CompletedTask;

    public Task<UnitValue> GetAsync(string unit)
    {
        // A unit that was never written reads as sequence 0 with no value.
        lock (gate) return Task.FromResult(units.GetValueOrDefault(unit) ?? new UnitValue(unit, 0, null));
    }

    public Task<IReadOnlyList<UnitValue>> GetQueryAsync(QuerySpec query) => throw new NotSupportedException();

    public Task<WriteReply> WriteAsync(WriteRequest write)
    {
        // Decided before anything is stored, so a cancelled write leaves the tree, the counter and
        // Writes as they were.
        if (Cancels(ref cancelledWrites)) return Task.FromCanceled<WriteReply>(new CancellationToken(true));
        UnitValue stored;
        UnitChange change;
        lock (gate)
        {
            Writes++;
            var path = DbPathExtension.Split(write.Path);
            var unit = DbPathExtension.UnitOf(path)!;
            var before = units.GetValueOrDefault(unit)?.Value;
            // The change names the unit's previous number too. If a unit was written as 1 and
            // another took 2, the next write to the first is 3 and follows 1.
            change = new UnitChange(unit, ++seq, units.GetValueOrDefault(unit)?.Seq ?? 0, path[2..], write.Value);
            stored = units[unit] = new UnitValue(unit, change.Seq, change.ApplyTo(before));
        }
        // Raised outside the lock, so handlers do not hold up other threads, and before the writer
        // has its reply.
        Changed(change);
        return Task.FromResult(new WriteReply(WriteStatus.Committed, null, stored));
    }

    /// <summary>
    /// Checking and counting down under one lock keeps two calls from using up the same
    /// cancellation. A count of 2 gives true twice, then false.
    /// </summary>
    private bool Cancels(ref int remaining)
    {
        lock (gate)
        {
            if (remaining <= 0) return false;
            remaining--;
            return true;
        }
    }

    public ValueTask DisposeAsync() => ValueTask.CompletedTask;
}
