using System.Threading.RateLimiting;
using Alibi.Server.Hosting;

namespace Alibi.Server.Hubs;

/// <summary>
/// Each user's share of the service: connections at once, writes per second (a token bucket) and new lobby entries
/// per minute, so that one user's loop can neither starve other rooms nor bury the lobby lookup.
/// </summary>
public sealed class UserLimits(ServiceSettings settings) : IDisposable
{
    public PartitionedRateLimiter<string> Connections { get; } = PartitionedRateLimiter.Create<string, string>(user =>
        RateLimitPartition.GetConcurrencyLimiter(user, _ => new ConcurrencyLimiterOptions { PermitLimit = settings.ConnectionsPerUser, QueueLimit = 0 }));

    public PartitionedRateLimiter<string> Writes { get; } = PartitionedRateLimiter.Create<string, string>(user =>
        RateLimitPartition.GetTokenBucketLimiter(user, _ => Bucket(settings.WriteBurst, settings.WritesPerSecond, TimeSpan.FromSeconds(1))));

    public PartitionedRateLimiter<string> LobbyEntries { get; } = PartitionedRateLimiter.Create<string, string>(user =>
        RateLimitPartition.GetTokenBucketLimiter(user, _ => Bucket(settings.LobbyEntriesPerMinute, settings.LobbyEntriesPerMinute, TimeSpan.FromMinutes(1))));

    /// <summary>A token bucket of <paramref name="burst"/> that refills <paramref name="refill"/> every <paramref name="period"/>; past it, refusals, never a queue.</summary>
    public static TokenBucketRateLimiterOptions Bucket(int burst, int refill, TimeSpan period) =>
        new() { TokenLimit = burst, TokensPerPeriod = refill, ReplenishmentPeriod = period, QueueLimit = 0 };

    public void Dispose()
    {
        Connections.Dispose();
        Writes.Dispose();
        LobbyEntries.Dispose();
    }
}
