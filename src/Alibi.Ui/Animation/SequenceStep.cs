namespace Alibi.Ui.Animation;

/// <summary>One step of a sequence: an animation or a callback, from a start time for a length.</summary>
internal sealed class SequenceStep(Animation? animation, Action? callback, double start, double length)
{
    public Animation? Animation { get; } = animation;
    public Action? Callback { get; } = callback;
    public double Start { get; } = start;
    public double Length { get; } = length;

    /// <summary>Whether the callback has run in this cycle.</summary>
    public bool Fired { get; set; }
}
