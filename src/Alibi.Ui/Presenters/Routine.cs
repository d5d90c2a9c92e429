namespace Alibi.Ui.Presenters;

/// <summary>A timed routine on the main thread; it ends by itself, with its presenter, or by <see cref="Stop"/>.</summary>
public sealed class Routine
{
    private readonly IEnumerator<Wait> steps;
    private double resumeAt;
    private const double Tolerance = 1e-9;
    private long lastFrame = -1;

    internal Routine(Presenter? owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        this.steps = steps;
    }

    internal Presenter? Owner { get; }

    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        steps.Dispose();
    }

    /// <summary>The game time of the next resume; 0 for the next frame.</summary>
    internal double ResumeAt => resumeAt;

    /// <summary>Runs the routine up to its next wait.</summary>
    internal void Resume(double now, long frame)
    {
        if (!IsRunning || frame == lastFrame) return;
        lastFrame = frame;
        if (Owner is { IsDestroyed: true })
        {
            Stop();
            return;
        }
        // frame steps summed in floating point land a hair short of a whole wait
        if (now + Tolerance < resumeAt) return;
        if (!steps.MoveNext())
        {
            Stop();
            return;
        }
        resumeAt = steps.Current.Seconds > 0 ? now + steps.Current.Seconds : 0;
    }
}
