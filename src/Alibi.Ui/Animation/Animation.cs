using Alibi.Ui.Elements;

namespace Alibi.Ui.Animation;

/// <summary>
/// Something that changes over time on the frame loop: a <see cref="Tween"/> or a <see cref="Sequence"/>.
/// It starts on the next frame, ends with its owner element, and is controlled by chained calls.
/// </summary>
public abstract class Animation
{
    private Action onComplete = delegate { };
    private double elapsed;
    private int loops = 1;
    private LoopType loopType;

    protected Animation(Element owner) => Owner = owner;

    /// <summary>The element whose destruction ends this animation.</summary>
    public Element Owner { get; }

    /// <summary>Seconds of one cycle.</summary>
    public abstract double Duration { get; }

    /// <summary>Seconds of all cycles; infinite when it repeats without end.</summary>
    public double TotalDuration => loops < 0 ? double.PositiveInfinity : loops * Duration;

    public bool IsComplete { get; private set; }
    public bool IsStopped { get; private set; }
    public bool IsPlaying => !IsComplete && !IsStopped && !Owner.IsDestroyed;

    /// <summary>Set when the animation became a step of a sequence, which then drives it.</summary>
    internal bool IsNested { get; set; }

    /// <summary>Runs once when the animation reaches its end or is finished; never when it is stopped.</summary>
    public Animation OnComplete(Action action)
    {
        onComplete += action;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> cycles; -1 repeats without end.</summary>
    public Animation SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (count == 0 || count < -1) throw new ArgumentOutOfRangeException(nameof(count), "loops must be positive or -1");
        if (type == LoopType.Yoyo && this is Sequence) throw new ArgumentException("a sequence loops by restarting", nameof(type));
        if (IsNested) throw new InvalidOperationException("set the loops of a step before adding it to its sequence");
        loops = count;
        loopType = type;
        return this;
    }

    /// <summary>Jumps to the end (of the current cycle when it loops without end) and runs the completion.</summary>
    public void Finish()
    {
        if (!IsPlaying) return;
        var cycles = loops < 0 ? Math.Floor(elapsed / CycleLength) + 1 : loops;
        Advance(cycles * CycleLength - elapsed, forceEnd: true);
    }

    /// <summary>Freezes the animation where it is; the completion never runs.</summary>
    public void Stop() => IsStopped = true;

    internal double Elapsed => elapsed;

    internal void Advance(double seconds) => Advance(seconds, forceEnd: false);

    /// <summary>Back to the beginning, as a step of a sequence that starts a new cycle.</summary>
    internal void Replay()
    {
        elapsed = 0;
        IsComplete = false;
        Rewind();
    }

    private double CycleLength => Math.Max(Duration, 1e-9);

    private void Advance(double seconds, bool forceEnd)
    {
        if (!IsPlaying) return;
        var before = (long)Math.Floor(elapsed / CycleLength);
        elapsed += seconds;
        // frame steps summed in floating point land a hair short of the end
        var ended = forceEnd || (loops > 0 && elapsed + 1e-9 >= loops * Duration);
        if (ended && !forceEnd) elapsed = loops * CycleLength;
        var cycle = (long)Math.Floor(elapsed / CycleLength);
        if (ended) cycle = Math.Max(before, cycle - 1);
        // only the last cycles passed in one frame can show; skip the rest of a long stall
        for (var c = Math.Max(before, cycle - 2); c < cycle; c++)
        {
            // close the cycle that just ran out, then rewind for the next
            GoTo(CycleEnd(c));
            Rewind();
        }
        if (ended)
        {
            GoTo(CycleEnd(cycle));
            IsComplete = true;
            onComplete();
            return;
        }
        var local = (elapsed - cycle * CycleLength) / CycleLength;
        GoTo(Reversed(cycle) ? 1 - local : local);
    }

    private double CycleEnd(long cycle) => Reversed(cycle) ? 0 : 1;

    private bool Reversed(long cycle) => loopType == LoopType.Yoyo && cycle % 2 == 1;

    /// <summary>Shows the state at <paramref name="progress"/> (0..1) through one cycle.</summary>
    internal abstract void GoTo(double progress);

    /// <summary>Prepares a new cycle: callbacks may fire again; starting values stay.</summary>
    internal abstract void Rewind();
}
