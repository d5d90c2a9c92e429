namespace Alibi.Db.Tests.Support;

/// <summary>A game's main-thread queue: actions posted from any thread run when the test drains it.</summary>
public sealed class MainQueue
{
    private readonly Lock gate = new();
    private readonly Queue<Action> actions = new();

    public void Post(Action action)
    {
        lock (gate) actions.Enqueue(action);
    }

    public int Pending
    {
        get { lock (gate) return actions.Count; }
    }

    public void Drain()
    {
        while (true)
        {
            Action next;
            lock (gate)
            {
                if (actions.Count == 0) return;
                next = actions.Dequeue();
            }
            next();
        }
    }

    /// <summary>Drains until <paramref name="done"/> holds, for backends that answer from other threads.</summary>
    public async Task DrainUntil(Func<bool> done, TimeSpan? timeout = null, string? what = null)
    {
        var deadline = DateTime.UtcNow + (timeout ?? TimeSpan.FromSeconds(15));
        while (true)
        {
            Drain();
            if (done()) return;
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"timed out waiting for {what ?? "the condition"}");
            await Task.Delay(5);
        }
    }

    /// <summary>Drains until a task started on this queue completes, then returns its result.</summary>
    public async Task<T> Await<T>(Task<T> task, TimeSpan? timeout = null)
    {
        await DrainUntil(() => task.IsCompleted, timeout, "a task");
        return await task;
    }

    public async Task Await(Task task, TimeSpan? timeout = null)
    {
        await DrainUntil(() => task.IsCompleted, timeout, "a task");
        await task;
    }
}
