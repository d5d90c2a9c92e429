using Alibi.Ui.Elements;

namespace Alibi.Ui.Animation;

/// <summary>Moves one property of an element from the value it has when the tween starts to a target.</summary>
public abstract class Tween : Animation
{
    private readonly double duration;
    private bool started;

    protected Tween(Element target, double duration) : base(target)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(duration);
        this.duration = duration;
    }

    public override double Duration => duration;

    public Ease Ease { get; private set; } = Ease.OutQuad;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public new Tween OnComplete(Action action)
    {
        base.OnComplete(action);
        return this;
    }

    public new Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        base.SetLoops(count, type);
        return this;
    }

    internal override void GoTo(double progress)
    {
        if (!started)
        {
            started = true;
            CaptureStart();
        }
        Apply(Ease.Apply((float)progress));
    }

    internal override void Rewind() { }

    /// <summary>Remembers the property's value at the start: later cycles start again from it.</summary>
    protected abstract void CaptureStart();

    protected abstract void Apply(float eased);
}
