/*
 * Recomputes the element's preferred size from the current safe area whenever its rectangle
 * changes size, handling width and height independently.
 */
using Alibi.Ui.Elements;

namespace Alibi.Game.UiCommon;

/// <summary>A spacer whose preferred width or height is a safe-area inset plus a fixed amount.</summary>
public sealed class SafeAreaSpace : Component
{
    public enum WidthType
    {
        none = 0,
        left = 1,
        right = 2,
    }

    public enum HeightType
    {
        none = 0,
        top = 1,
        bottom = 2,
    }

    public WidthType WidthSpace { get; set; }
    public float WidthDiff { get; set; }
    public HeightType HeightSpace { get; set; }
    public float HeightDiff { get; set; }

    protected override void OnRectSizeChanged()
    {
        var insets = BasePresenter.SafeArea(Game);
        // With WidthDiff 20 and a left inset of 44 the preferred width becomes 64. It is computed
        // afresh, so repeated calls don't accumulate; none matches no case and leaves the width as
        // it was.
        switch (WidthSpace)
        {
            case WidthType.left: Element.PreferredWidth = WidthDiff + insets.left; break;
            case WidthType.right: Element.PreferredWidth = WidthDiff + insets.right; break;
        }
        switch (HeightSpace)
        {
            case HeightType.top: Element.PreferredHeight = HeightDiff + insets.top; break;
            case HeightType.bottom: Element.PreferredHeight = HeightDiff + insets.bottom; break;
        }
    }
}
