namespace Alibi.Desktop.Windowing;

/// <summary>
/// Decides before each frame whether the window steps the game now or sleeps first. It steps at most
/// 60 times a second; while the game has nothing to do it sleeps until its next timed routine, until
/// input arrives, or for at most <paramref name="longestSleep"/> seconds.
/// </summary>
public sealed class FramePacer(double longestSleep = 0.5)
{
    public const double FrameSeconds = 1 / 60.0;

    double lastStep = double.NegativeInfinity;

    /// <summary>Seconds to sleep before the next step; 0 to step now.</summary>
    /// <param name="secondsUntilWork">The game's own answer: 0 while anything moves or changed.</param>
    /// <param name="inputArrived">The window received something since the last frame.</param>
    public double SecondsToSleep(double now, double secondsUntilWork, bool inputArrived)
    {
        var sinceStep = now - lastStep;
        if (sinceStep < FrameSeconds) return FrameSeconds - sinceStep;
        if (inputArrived) return 0;
        return Math.Max(0, Math.Min(secondsUntilWork, longestSleep - sinceStep));
    }

    public void Stepped(double now) => lastStep = now;
}
