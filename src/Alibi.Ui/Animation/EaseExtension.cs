/*
 * Turns a tween's linear progress into eased progress; a value without its own arm gets the
 * OutQuad curve.
 */
namespace Alibi.Ui.Animation;

public static class EaseExtension
{
    /// <summary>Maps linear progress 0..1 to eased progress 0..1.</summary>
    public static float Apply(this Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InQuad => t * t,
        Ease.InOutQuad => t < 0.5f ? 2 * t * t : 1 - 2 * (1 - t) * (1 - t),
        _ => 1 - (1 - t) * (1 - t),
    };
}
