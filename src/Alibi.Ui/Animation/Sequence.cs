/*
 * Builds a timeline by giving each step a start time, then plays it from overall progress. Append
 * and Join place animations through Add, which marks them nested, so the Animator skips and drops
 * them and GoTo advances them instead. Rewind readies the steps to play again.
 */
using Alibi.Ui.Elements;

namespace Alibi.Ui.Animation;

/// <summary>
/// Steps played one after another: animations, waits and callbacks. <see cref="Join"/> runs an
/// animation alongside the step before it. Steps that loop without end never let the next one start.
/// </summary>
public sealed class Sequence : Animation
{
    private readonly List<SequenceStep> steps = [];
    /// <summary>
    /// duration is the latest end so far, where Append places the next step; lastStart is where
    /// Join does.
    /// </summary>
    private double duration, lastStart;

    internal Sequence(Element owner) : base(owner) { }

    public override double Duration => duration;

    /// <summary>Plays <paramref name="animation"/> after everything added so far.</summary>
    public Sequence Append(Animation animation) => Add(animation, duration);

    /// <summary>Plays <paramref name="animation"/> at the same time as the step added last.</summary>
    public Sequence Join(Animation animation) => Add(animation, lastStart);

    public Sequence AppendInterval(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        // A wait adds no step, only time; an animation joined after it starts together with the
        // wait.
        lastStart = duration;
        duration += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        lastStart = duration;
        steps.Add(new SequenceStep(null, callback, duration, 0));
        return this;
    }

    public new Sequence OnComplete(Action action)
    {
        base.OnComplete(action);
        return this;
    }

    public new Sequence SetLoops(int count, LoopType type = LoopType.Restart)
    {
        base.SetLoops(count, type);
        return this;
    }

    private Sequence Add(Animation animation, double start)
    {
        if (animation.IsNested || animation.Elapsed > 0)
            throw new InvalidOperationException("an animation can join one sequence, before it has started");
        // Read once here, so loops set on the animation afterwards do not lengthen its slot.
        var length = animation.TotalDuration;
        if (double.IsInfinity(length)) throw new InvalidOperationException("an animation that loops without end cannot be a step of a sequence");
        animation.IsNested = true;
        steps.Add(new SequenceStep(animation, null, start, length));
        lastStart = start;
        duration = Math.Max(duration, start + length);
        return this;
    }

    internal override void GoTo(double progress)
    {
        var time = progress * duration;
        foreach (var step in steps)
        {
            if (time < step.Start) continue;
            if (step.Callback != null)
            {
                if (step.Fired) continue;
                // Set before the call, so a callback that throws is not run again in this cycle.
                step.Fired = true;
                step.Callback();
                continue;
            }
            var animation = step.Animation!;
            var local = Math.Min(time - step.Start, step.Length);
            // Advance takes a difference, so time already played is subtracted: a step starting at
            // 1 with length 2 and 1.2 elapsed gets 0.3 at time 2.5. Falling progress gives 0, not
            // a backward step.
            animation.Advance(Math.Max(0, local - animation.Elapsed));
        }
    }

    internal override void Rewind()
    {
        foreach (var step in steps)
        {
            step.Fired = false;
            step.Animation?.Replay();
        }
    }
}
