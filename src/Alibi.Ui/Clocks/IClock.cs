namespace Alibi.Ui.Clocks;

/// <summary>The two clocks of a game instance; replaced by a <see cref="ManualClock"/> in tests.</summary>
public interface IClock
{
    /// <summary>Wall-clock time in Unix seconds.</summary>
    double UnixSeconds { get; }

    /// <summary>Seconds since the clock was started; frames advance by its differences.</summary>
    double RunningSeconds { get; }
}
