namespace Alibi.Ui.Clocks;

/// <summary>
/// One device's clocks over a wall-clock source that several devices may share: the wall clock is the
/// source's, while the running time counts from this clock's creation, as on a device just started.
/// </summary>
public sealed class DeviceClock(TimeProvider source) : IClock
{
    private readonly long started = source.GetTimestamp();

    /// <summary>The machine's own clocks.</summary>
    public static DeviceClock System() => new(TimeProvider.System);

    public double UnixSeconds => source.GetUtcNow().ToUnixTimeMilliseconds() / 1000.0;
    public double RunningSeconds => source.GetElapsedTime(started).TotalSeconds;
}
