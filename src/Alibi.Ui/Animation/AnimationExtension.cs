using System.Numerics;
using Alibi.Ui.Elements;
using Alibi.Ui.Geometry;

namespace Alibi.Ui.Animation;

/// <summary>
/// Animations read as calls on the element they change: <c>panel.ScaleTo(1, 0.2).OnComplete(...)</c>.
/// Each starts on the next frame from the value the property has then.
/// </summary>
public static class AnimationExtension
{
    public static Tween MoveTo(this Element element, Vector2 to, double seconds) =>
        Start(element, new ValueTween<Vector2>(element, seconds, static e => e.AnchoredPosition,
            static (e, v) => e.AnchoredPosition = v, to, Vector2.Lerp));

    public static Tween MoveXTo(this Element element, float x, double seconds) =>
        Start(element, new ValueTween<float>(element, seconds, static e => e.AnchoredPosition.X,
            static (e, v) => e.AnchoredPosition = e.AnchoredPosition with { X = v }, x, Lerp));

    public static Tween MoveYTo(this Element element, float y, double seconds) =>
        Start(element, new ValueTween<float>(element, seconds, static e => e.AnchoredPosition.Y,
            static (e, v) => e.AnchoredPosition = e.AnchoredPosition with { Y = v }, y, Lerp));

    /// <summary>Moves to <paramref name="to"/> in <paramref name="jumps"/> arcs rising <paramref name="height"/> units.</summary>
    public static Tween JumpTo(this Element element, Vector2 to, float height, int jumps, double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(jumps, 1);
        return Start(element, new JumpTween(element, to, height, jumps, seconds));
    }

    public static Tween ScaleTo(this Element element, float to, double seconds) =>
        element.ScaleTo(new Vector2(to), seconds);

    public static Tween ScaleTo(this Element element, Vector2 to, double seconds) =>
        Start(element, new ValueTween<Vector2>(element, seconds, static e => e.Scale,
            static (e, v) => e.Scale = v, to, Vector2.Lerp));

    /// <summary>Turns to <paramref name="degrees"/> (counter-clockwise) without taking the short way round.</summary>
    public static Tween RotateTo(this Element element, float degrees, double seconds) =>
        Start(element, new ValueTween<float>(element, seconds, static e => e.Rotation,
            static (e, v) => e.Rotation = v, degrees, Lerp));

    public static Tween ColourTo(this Element element, Rgba to, double seconds) =>
        Start(element, new ValueTween<Rgba>(element, seconds, static e => e.Colour,
            static (e, v) => e.Colour = v, to, Rgba.Lerp));

    /// <summary>Animates the group alpha, which fades the element with everything under it.</summary>
    public static Tween FadeTo(this Element element, float alpha, double seconds) =>
        Start(element, new ValueTween<float>(element, seconds, static e => e.Alpha,
            static (e, v) => e.Alpha = v, alpha, Lerp));

    /// <summary>An empty sequence that ends with <paramref name="element"/>.</summary>
    public static Sequence Sequence(this Element element) => Start(element, new Sequence(element));

    private static T Start<T>(Element element, T animation) where T : Animation
    {
        var game = element.Game ?? throw new InvalidOperationException($"{element} is not on a screen, so it cannot be animated");
        game.Animator.Add(animation);
        return animation;
    }

    private static float Lerp(float from, float to, float t) => from + (to - from) * t;
}
