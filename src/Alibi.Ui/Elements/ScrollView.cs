using System.Numerics;

namespace Alibi.Ui.Elements;

/// <summary>
/// A vertical viewport over its one child, the content. The content hangs from the viewport's top;
/// its anchored y is how far it is scrolled (0 at the top). Wheel and drag scroll within the content.
/// </summary>
public class ScrollView : Element
{
    /// <summary>Design units one wheel notch scrolls.</summary>
    public float WheelStep { get; set; } = 48;

    public Element Content => Children.Count > 0
        ? Children[0]
        : throw new InvalidOperationException($"scroll view '{Name}' has no content");

    public float ContentHeight => Content.Rect.Height;
    public float ViewportHeight => Rect.Height;

    /// <summary>The largest scroll offset: how much taller the content is than the viewport.</summary>
    public float MaxScroll => MathF.Max(0, ContentHeight - ViewportHeight);

    public float ScrollOffset
    {
        get => Content.AnchoredPosition.Y;
        set => Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, Math.Clamp(value, 0, MaxScroll));
    }

    /// <summary>How much of a fling's speed is left after one second.</summary>
    public float Deceleration { get; set; } = 0.135f;

    private float velocity, coastedTo;

    /// <summary>Keeps scrolling at <paramref name="unitsPerSecond"/> (positive: towards the bottom), slowing down.</summary>
    internal void Fling(float unitsPerSecond)
    {
        velocity = unitsPerSecond;
        coastedTo = ScrollOffset;
    }

    internal void StopCoasting() => velocity = 0;

    /// <summary>One frame of a fling; false once it has ended, hit an end, or someone else moved the content.</summary>
    internal bool Coast(float seconds)
    {
        if (velocity == 0 || IsDestroyed || ScrollOffset != coastedTo) return false;
        velocity *= MathF.Pow(Deceleration, seconds);
        var before = ScrollOffset;
        ScrollOffset = before + velocity * seconds;
        coastedTo = ScrollOffset;
        if (MathF.Abs(velocity) < 5 || coastedTo == before) velocity = 0;
        return velocity != 0;
    }

    /// <summary>The viewport catches the pointer so that wheel and drag work between the content's pictures.</summary>
    internal override bool CatchesPointer => true;
}
