/*
 * Pairs the system's wall clock with a stopwatch, so clock adjustments do not shift running time.
 */
using System.Diagnostics;

namespace Alibi.Ui.Clocks;

public sealed class SystemClock : IClock
{
    private readonly Stopwatch running = Stopwatch.StartNew();

    public double UnixSeconds => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0;
    public double RunningSeconds => running.Elapsed.TotalSeconds;
}
