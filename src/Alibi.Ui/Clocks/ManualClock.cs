namespace Alibi.Ui.Clocks;

/// <summary>A clock that moves only when told to: both times advance together.</summary>
public sealed class ManualClock(double unixSeconds = 1_800_000_000) : IClock
{
    public double UnixSeconds { get; private set; } = unixSeconds;
    public double RunningSeconds { get; private set; }

    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        UnixSeconds += seconds;
        RunningSeconds += seconds;
    }
}
