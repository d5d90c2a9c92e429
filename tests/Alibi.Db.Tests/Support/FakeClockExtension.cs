using Microsoft.Extensions.Time.Testing;

namespace Alibi.Db.Tests.Support;

/// <summary>Runs a fake clock forward in small steps while real sockets and players do their work between the steps.</summary>
public static class FakeClockExtension
{
    /// <summary>Steps <paramref name="clock"/> until <paramref name="done"/> holds, draining every player's queue at each step; fails after <paramref name="limit"/> of fake time.</summary>
    public static async Task RunUntilAsync(this FakeTimeProvider clock, IReadOnlyList<Player> players, Func<bool> done, TimeSpan step, TimeSpan limit, string what)
    {
        var end = clock.GetUtcNow() + limit;
        while (true)
        {
            foreach (var player in players) player.Queue.Drain();
            if (done()) return;
            if (clock.GetUtcNow() >= end) throw new TimeoutException($"{what} did not happen within {limit} on the fake clock");
            // Real time for the sockets to answer what the last step set off.
            await Task.Delay(10);
            clock.Advance(step);
        }
    }
}
