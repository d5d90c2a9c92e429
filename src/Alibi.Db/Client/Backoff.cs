namespace Alibi.Db.Client;

/// <summary>
/// Growing waits between tries of one thing on a given clock: a quarter second, then doubling up to a second and a
/// quarter, each with up to a fifth more at random so that many clients do not come back in step. The low
/// ceiling keeps a client within two seconds of a service that returns, however long it was away.
/// </summary>
internal sealed class Backoff(TimeProvider time, Random random)
{
    private static readonly TimeSpan First = TimeSpan.FromMilliseconds(250);
    private static readonly TimeSpan Last = TimeSpan.FromMilliseconds(1250);

    private TimeSpan next = First;

    public TimeSpan Next()
    {
        var wait = next + next * (random.NextDouble() / 5);
        next = TimeSpan.FromTicks(Math.Min(next.Ticks * 2, Last.Ticks));
        return wait;
    }

    /// <summary>Waits the next wait on the clock.</summary>
    public Task WaitAsync(CancellationToken cancel = default) => Task.Delay(Next(), time, cancel);

    public void Reset() => next = First;
}
