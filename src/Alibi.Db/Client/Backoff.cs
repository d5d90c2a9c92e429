namespace Alibi.Db.Client;

/// <summary>Growing waits between retries of one thing, from a quarter second up to five, with a little jitter.</summary>
internal sealed class Backoff
{
    private static readonly TimeSpan First = TimeSpan.FromMilliseconds(250);
    private static readonly TimeSpan Last = TimeSpan.FromSeconds(5);

    private TimeSpan next = First;

    public TimeSpan Next()
    {
        var wait = next + TimeSpan.FromMilliseconds(Random.Shared.Next(50));
        next = TimeSpan.FromTicks(Math.Min(next.Ticks * 2, Last.Ticks));
        return wait;
    }

    public void Reset() => next = First;
}
