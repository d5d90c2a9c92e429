/*
 * Wraps another store and makes a set number of its coming calls fail. A test sets how many reads
 * or commits are to fail; each such call then spends one failure and returns a faulted task
 * without reaching the inner store, and once the counter is at zero calls pass through again.
 * Reads and queries share one counter, while commits have their own.
 */
using Alibi.Db.Core.Tree;
using Alibi.Db.Client;
using Alibi.Db.Core.Engine;

namespace Alibi.Db.Tests.Support;

/// <summary>A store that fails its next calls as a dropped Redis link or a disk error would, then recovers.</summary>
public sealed class FlakyStore(ITreeStore inner) : ITreeStore
{
    private int failingReads;
    private int failingCommits;

    public void FailNextReads(int count) => Volatile.Write(ref failingReads, count);

    public void FailNextCommits(int count) => Volatile.Write(ref failingCommits, count);

    public Task<UnitValue> ReadAsync(string unit) => Fails(ref failingReads) ? Failure<UnitValue>() : inner.ReadAsync(unit);

    public Task<IReadOnlyList<UnitValue>> QueryAsync(QuerySpec query) => Fails(ref failingReads) ? Failure<IReadOnlyList<UnitValue>>() : inner.QueryAsync(query);

    public Task<IReadOnlyList<UnitValue>> OldestAsync(QuerySpec query, int skip) => inner.OldestAsync(query, skip);

    public bool CommitsInCallOrder => inner.CommitsInCallOrder;

    public Task<WriteReply> CommitAsync(string unit, IReadOnlyList<string> reads, WriteJudge judge) =>
        Fails(ref failingCommits) ? Failure<WriteReply>() : inner.CommitAsync(unit, reads, judge);

    public ValueTask DisposeAsync() => inner.DisposeAsync();

    /// <summary>
    /// Compare-and-swap keeps concurrent calls from spending the same failure twice. With a count
    /// of 2, two calls lower it to 1 and 0 and fail; the third sees 0 and passes.
    /// </summary>
    private static bool Fails(ref int remaining)
    {
        while (true)
        {
            var now = Volatile.Read(ref remaining);
            if (now <= 0) return false;
            if (Interlocked.CompareExchange(ref remaining, now - 1, now) == now) return true;
        }
    }

    private static Task<T> Failure<T>() => Task.FromException<T>(new TimeoutException("the store did not answer in time"));
}
