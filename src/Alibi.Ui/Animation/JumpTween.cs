using System.Numerics;
using Alibi.Ui.Elements;

namespace Alibi.Ui.Animation;

/// <summary>Moves the anchored position to a point in <c>jumps</c> arcs that rise <c>height</c> units above the path.</summary>
internal sealed class JumpTween(Element target, Vector2 to, float height, int jumps, double duration)
    : Tween(target, duration)
{
    private Vector2 from;

    protected override void CaptureStart() => from = Owner.AnchoredPosition;

    protected override void Apply(float eased)
    {
        var phase = eased * jumps;
        var withinJump = phase - MathF.Floor(phase);
        if (eased >= 1) withinJump = 0;
        var lift = height * 4 * withinJump * (1 - withinJump);
        Owner.AnchoredPosition = Vector2.Lerp(from, to, eased) + new Vector2(0, lift);
    }
}
