namespace Alibi.Ui.Presenters;

/// <summary>Resumes the timed routines of one game once per frame.</summary>
internal sealed class RoutineRunner(Action<Exception> report)
{
    private readonly List<Routine> routines = [];

    /// <summary>Runs the routine's first part at once, as a call would, then once per frame.</summary>
    public Routine Start(Routine routine, double now, long frame)
    {
        Resume(routine, now, frame);
        if (routine.IsRunning) routines.Add(routine);
        return routine;
    }

    public void Resume(double now, long frame)
    {
        var count = routines.Count;
        for (var i = 0; i < count; i++) Resume(routines[i], now, frame);
        routines.RemoveAll(static r => !r.IsRunning);
    }

    private void Resume(Routine routine, double now, long frame)
    {
        try
        {
            routine.Resume(now, frame);
        }
        catch (Exception error)
        {
            // a failing routine ends; the others go on
            routine.Stop();
            report(error);
        }
    }

    /// <summary>The game time at which the next routine resumes: 0 when one waits for the next frame, infinity when none runs.</summary>
    public double NextResume()
    {
        var next = double.PositiveInfinity;
        foreach (var routine in routines)
            if (routine.IsRunning) next = Math.Min(next, routine.ResumeAt);
        return next;
    }

    /// <summary>Stops every routine; safe to call from inside one.</summary>
    public void StopAll()
    {
        for (var i = 0; i < routines.Count; i++) routines[i].Stop();
    }
}
