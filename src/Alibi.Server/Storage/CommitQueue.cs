namespace Alibi.Server.Storage;

/// <summary>
/// The writes waiting for the SQLite writer, oldest first, and how long the oldest has waited. A plain queue under a
/// lock rather than a concurrent one: peeking at a concurrent queue makes it keep every write it ever held in its
/// segments, and the collector's work on them put 50 ms pauses into a lightly loaded service.
/// </summary>
internal sealed class CommitQueue(TimeProvider time)
{
    private readonly object gate = new();
    private readonly Queue<PendingCommit> waiting = new();
    private bool closed;

    /// <summary>Whether <paramref name="count"/> or more writes wait, or the oldest has waited longer than <paramref name="wait"/>.</summary>
    public bool IsBehind(int count, TimeSpan wait)
    {
        lock (gate) return waiting.Count >= count || waiting.TryPeek(out var oldest) && time.GetElapsedTime(oldest.Queued) > wait;
    }

    /// <summary>Queues a write; false once the queue is closed.</summary>
    public bool TryAdd(PendingCommit commit)
    {
        lock (gate)
        {
            if (closed) return false;
            waiting.Enqueue(commit);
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
            while (batch.Count < max && waiting.TryDequeue(out var commit)) batch.Add(commit);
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
