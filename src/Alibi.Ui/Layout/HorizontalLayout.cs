/*
 * Measures and places children in a single row, using their own layout widths. Arrange repeats the
 * measurements of PreferredWidth and moves a left edge along the row, so both must skip the same
 * children and count spacing only between them. Children are not shrunk when the row is too
 * narrow; they run past the right edge.
 */
using Alibi.Ui.Elements;
using Alibi.Ui.Geometry;

namespace Alibi.Ui.Layout;

/// <summary>Lines children up from left to right, each as wide as it prefers.</summary>
public sealed class HorizontalLayout : LinearLayout
{
    public override float PreferredWidth()
    {
        float total = 0;
        var count = 0;
        for (var i = 0; i < Owner!.ChildList.Count; i++)
        {
            var child = Owner.ChildList[i];
            if (!Placed(child)) continue;
            total += child.LayoutWidth();
            count++;
        }
        return Padding.Horizontal + total + Spacing * Math.Max(0, count - 1);
    }

    public override float PreferredHeight(float width)
    {
        float tallest = 0;
        foreach (var child in Owner!.ChildList)
            if (Placed(child)) tallest = MathF.Max(tallest, child.LayoutHeight(child.LayoutWidth()));
        return Padding.Vertical + tallest;
    }

    internal override void Arrange(Rect rect, Action<Element, Rect> place)
    {
        var innerWidth = rect.Width - Padding.Horizontal;
        var innerHeight = rect.Height - Padding.Vertical;
        // Start needs no free space, which saves measuring the whole row. A negative remainder is
        // clamped below, so an overlong row begins at the left padding.
        var free = MainAlign == Alignment.Start ? 0 : innerWidth - (PreferredWidth() - Padding.Horizontal);
        var left = rect.Left + Padding.Left + MainAlign.Offset(MathF.Max(0, free));
        var innerTop = rect.Top - Padding.Top;
        for (var i = 0; i < Owner!.ChildList.Count; i++)
        {
            var child = Owner.ChildList[i];
            if (!Placed(child)) continue;
            var width = child.LayoutWidth();
            var height = Expand ? innerHeight : child.LayoutHeight(width);
            // Y points up, so the offset lowers the top: a child 40 high in 100 with Center starts
            // 30 below the inner top.
            var top = innerTop - CrossAlign.Offset(innerHeight - height);
            place(child, new Rect(left, top - height, width, height));
            left += width + Spacing;
        }
    }
}
