/*
 * Stacks the placed children of a layout group in one column. PreferredWidth and PreferredHeight
 * measure the column, and Arrange hands each child's rectangle to the place callback, reusing
 * PreferredHeight when the stack does not start at the top. Measuring and arranging both take
 * widths from ChildWidth, so the heights summed belong to the widths placed.
 */
using Alibi.Ui.Elements;
using Alibi.Ui.Geometry;

namespace Alibi.Ui.Layout;

/// <summary>Stacks children from the top down, each as tall as it prefers.</summary>
public sealed class VerticalLayout : LinearLayout
{
    public override float PreferredWidth()
    {
        float widest = 0;
        foreach (var child in Owner!.ChildList)
            if (Placed(child)) widest = MathF.Max(widest, child.LayoutWidth());
        return Padding.Horizontal + widest;
    }

    public override float PreferredHeight(float width)
    {
        var inner = width - Padding.Horizontal;
        float total = 0;
        var count = 0;
        for (var i = 0; i < Owner!.ChildList.Count; i++)
        {
            var child = Owner.ChildList[i];
            if (!Placed(child)) continue;
            total += child.LayoutHeight(ChildWidth(child, inner));
            count++;
        }
        // Spacing goes only between children: three placed children get two gaps, and Max keeps an
        // empty stack from counting minus one gap.
        return Padding.Vertical + total + Spacing * Math.Max(0, count - 1);
    }

    internal override void Arrange(Rect rect, Action<Element, Rect> place)
    {
        var innerWidth = rect.Width - Padding.Horizontal;
        var innerHeight = rect.Height - Padding.Vertical;
        // the stack's own height is only needed to place it lower than the top
        var free = MainAlign == Alignment.Start ? 0 : innerHeight - (PreferredHeight(rect.Width) - Padding.Vertical);
        // Y grows upwards, so padding and offset are subtracted. A stack taller than the room
        // gives negative free space, which is clamped to 0.
        var top = rect.Top - Padding.Top - MainAlign.Offset(MathF.Max(0, free));
        for (var i = 0; i < Owner!.ChildList.Count; i++)
        {
            var child = Owner.ChildList[i];
            if (!Placed(child)) continue;
            var width = ChildWidth(child, innerWidth);
            var height = child.LayoutHeight(width);
            var x = rect.Left + Padding.Left + CrossAlign.Offset(innerWidth - width);
            place(child, new Rect(x, top - height, width, height));
            top -= height + Spacing;
        }
    }

    private float ChildWidth(Element child, float inner) => Expand ? inner : child.LayoutWidth();
}
