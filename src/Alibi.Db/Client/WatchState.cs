using Alibi.Db.Core;
namespace Alibi.Db.Client;

/// <summary>How a client's watch of one unit or query stands with the service.</summary>
internal abstract class WatchState
{
    public int Watchers { get; set; }

    public bool Watching { get; set; }

    /// <summary>A refusal that holds for good: the watch is not asked again.</summary>
    public DbError? Error { get; set; }

    /// <summary>Waits between watches that failed in passing.</summary>
    public required Backoff Retry { get; init; }
}
