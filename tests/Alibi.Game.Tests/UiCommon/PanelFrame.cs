using Alibi.Ui.Elements;
using Alibi.Ui.Geometry;

namespace Alibi.Game.Tests.UiCommon;

/// <summary>The framed card's inner gold rule, which nothing written on the card may cross.</summary>
public static class PanelFrame
{
    /// <summary>The inner rule's distance from the card's edge, as the card's template draws it.</summary>
    public const float RuleInset = 7;

    /// <summary>Fails, naming <paramref name="what"/>, when <paramref name="child"/> reaches over the inner rule of <paramref name="card"/>.</summary>
    public static void AssertInside(Element card, Element child, string what)
    {
        Rect outer = card.Rect, inner = child.Rect;
        Assert.True(inner.Left >= outer.Left + RuleInset && inner.Right <= outer.Right - RuleInset
            && inner.Bottom >= outer.Bottom + RuleInset && inner.Top <= outer.Top - RuleInset,
            $"{what} {inner} crosses the card's rule inside {outer}");
    }
}
