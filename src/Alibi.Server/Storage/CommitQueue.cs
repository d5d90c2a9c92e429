using System.Diagnostics.Metrics;

namespace Alibi.Server.Storage;

/// <summary>
/// The writes waiting for the SQLite writer, oldest first, and whether the writer has fallen behind: once the oldest
/// has waited past a bound, or too many wait. A plain queue under a lock rather than a concurrent one: peeking at a
/// concurrent queue makes it keep every write it ever held in its segments, and the collector's work on them put
/// 50 ms pauses into a lightly loaded service. How long each write waited is recorded as it is taken.
/// </summary>
internal sealed class CommitQueue(int maxCount, TimeSpan maxWait, TimeProvider time, Histogram<double> waited)
{
    private readonly object gate = new();
    private readonly Queue<(PendingCommit Commit, long Queued)> waiting = new();
    private bool closed;

    /// <summary>Whether <c>maxCount</c> or more writes wait, or the oldest has waited longer than <c>maxWait</c>.</summary>
    public bool IsBehind
    {
        get
        {
            lock (gate) return waiting.Count >= maxCount || waiting.TryPeek(out var oldest) && time.GetElapsedTime(oldest.Queued) > maxWait;
        }
    }

    /// <summary>Queues a write; false once the queue is closed.</summary>
    public bool TryAdd(PendingCommit commit)
    {
        lock (gate)
        {
            if (closed) return false;
            waiting.Enqueue((commit, time.GetTimestamp()));
            if (waiting.Count == 1) Monitor.Pulse(gate);
            return true;
        }
    }

    /// <summary>
    /// Moves up to <paramref name="max"/> writes into <paramref name="batch"/>, waiting up to <paramref name="timeout"/>
    /// for the first; false once the queue is closed and empty.
    /// </summary>
    public bool TryTake(List<PendingCommit> batch, int max, TimeSpan timeout)
    {
        lock (gate)
        {
            if (waiting.Count == 0 && !closed) Monitor.Wait(gate, timeout);
            var now = time.GetTimestamp();
            while (batch.Count < max && waiting.TryDequeue(out var next))
            {
                batch.Add(next.Commit);
                waited.Record(time.GetElapsedTime(next.Queued, now).TotalMilliseconds);
            }
            return batch.Count > 0 || !closed;
        }
    }

    /// <summary>Takes no more writes; those waiting are still taken.</summary>
    public void Close()
    {
        lock (gate)
        {
            closed = true;
            Monitor.PulseAll(gate);
        }
    }
}
