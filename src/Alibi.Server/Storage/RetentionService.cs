/*
 * Turns the configured retention days into one sweep object, then hands it the current Unix time
 * in seconds at each timer tick, logging only removals and failures.
 */
using Alibi.Db.Core.Engine;
using Alibi.Server.Hosting;

namespace Alibi.Server.Storage;

/// <summary>Runs the clean-up of old rooms every ten minutes on the service's clock; a failed sweep waits for the next.</summary>
internal sealed class RetentionService(ITreeStore store, ServiceSettings settings, TimeProvider clock, ILogger<RetentionService> log) : BackgroundService
{
    private static readonly TimeSpan Interval = TimeSpan.FromMinutes(10);

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        var sweep = new RetentionSweep(store, TimeSpan.FromDays(settings.RetentionDays));
        using var timer = new PeriodicTimer(Interval, clock);
        // The first sweep comes one full interval after start; ticks that pass during a long sweep
        // merge into one, so sweeps don't overlap.
        while (await timer.WaitForNextTickAsync(stoppingToken).ConfigureAwait(false))
        {
            // An exception escaping here would end the loop, so failures are caught inside it;
            // only cancellation passes through.
            try
            {
                var removed = await sweep.SweepAsync(clock.GetUtcNow().ToUnixTimeSeconds());
                if (removed > 0) log.LogInformation("Removed {Count} rooms no longer played", removed);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                log.LogWarning("The clean-up of old rooms failed ({Reason}); it runs again later", e.Message);
            }
        }
    }
}
