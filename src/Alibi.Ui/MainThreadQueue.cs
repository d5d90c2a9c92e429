using System.Collections.Concurrent;

namespace Alibi.Ui;

/// <summary>
/// Work handed to the main thread from anywhere. It runs one item at a time when the frame drains the
/// queue; items posted while it drains wait for the next frame. Reloading the scene drops what is pending.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<(Action Work, int Scene)> pending = new();
    private readonly Action<Exception> report;
    private int scene;

    internal MainThreadQueue(Action<Exception> report) => this.report = report;

    public int PendingCount => pending.Count;

    /// <summary>Raised on the posting thread after each post, so that a host sleeping between frames can wake up.</summary>
    public event Action OnPost = delegate { };

    /// <summary>Queues <paramref name="work"/>; safe to call from any thread.</summary>
    public void Post(Action work)
    {
        pending.Enqueue((work, Volatile.Read(ref scene)));
        OnPost();
    }

    internal bool HasPending => !pending.IsEmpty;

    internal int Scene => Volatile.Read(ref scene);

    /// <summary>Everything queued so far will be dropped instead of run.</summary>
    internal void DropPending() => Interlocked.Increment(ref scene);

    internal void Drain()
    {
        for (var count = pending.Count; count > 0 && pending.TryDequeue(out var item); count--)
        {
            if (item.Scene != Scene) continue;
            try
            {
                item.Work();
            }
            catch (Exception error)
            {
                report(error);
            }
        }
    }
}
