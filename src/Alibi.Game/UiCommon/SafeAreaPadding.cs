/*
 * Copies the current safe-area insets into the layout group's padding whenever the element's size
 * changes, and throws if there is no layout group.
 */
using Alibi.Ui.Elements;

namespace Alibi.Game.UiCommon;

/// <summary>Pads its element's layout group by the safe-area insets on the sides the template chooses.</summary>
public sealed class SafeAreaPadding : Component
{
    public bool Left { get; set; }
    public bool Right { get; set; }
    public bool Top { get; set; }
    public bool Bottom { get; set; }

    protected override void OnRectSizeChanged()
    {
        var padding = (Element.Layout ?? throw new InvalidOperationException(
            $"{nameof(SafeAreaPadding)} on {Element} needs a layout group to pad")).Padding;
        var insets = BasePresenter.SafeArea(Game);
        // Insets replace the padding rather than add to it: an inset of 44 gives 44. Unselected
        // sides keep their padding.
        if (Left) padding.Left = insets.left;
        if (Right) padding.Right = insets.right;
        if (Top) padding.Top = insets.top;
        if (Bottom) padding.Bottom = insets.bottom;
    }
}
