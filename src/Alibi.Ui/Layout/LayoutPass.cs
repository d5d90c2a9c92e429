/*
 * Walks the element tree from the root, storing a rectangle and a world transform on each element
 * it reaches before going on to its children. Children come either from the element's layout
 * group, which calls back into PlaceInGroup, or from Anchored when there is no group or they
 * ignore it. Both ways lead back into Place, and groupWorld carries the parent's transform through
 * the group's callback.
 */
using System.Numerics;
using Alibi.Ui.Elements;
using Alibi.Ui.Geometry;

namespace Alibi.Ui.Layout;

/// <summary>
/// Computes every shown element's rectangle and transform, top down, and tells components whose
/// rectangle changed size.
/// </summary>
internal sealed class LayoutPass
{
    private readonly Action<Element, Rect> placeInGroup;
    private Matrix3x2 groupWorld;

    private readonly Action<Exception> report;

    public LayoutPass(Action<Exception> report)
    {
        this.report = report;
        placeInGroup = PlaceInGroup;
    }

    public void Run(Element root, Rect screen) => Place(root, screen, Matrix3x2.Identity);

    private void Place(Element element, Rect rect, Matrix3x2 parentWorld)
    {
        // Compared before the new rectangle is stored; a mere move does not count, but the first
        // layout does, even at size zero.
        var sizeChanged = element.LaidOutRect.Size != rect.Size || !element.WasLaidOut;
        element.LaidOutRect = rect;
        element.WasLaidOut = true;
        var world = parentWorld;
        if (element.Scale != Vector2.One || element.Rotation != 0)
        {
            var pivot = rect.PointAt(element.Pivot);
            // Row-vector order: scale applies first, then rotation in degrees, both about the
            // pivot, then the parent's transform.
            world = Matrix3x2.CreateScale(element.Scale, pivot)
                * Matrix3x2.CreateRotation(element.Rotation * (MathF.PI / 180), pivot)
                * parentWorld;
        }
        element.World = world;
        if (sizeChanged)
            foreach (var component in element.Components)
            {
                try
                {
                    component.RunRectSizeChanged();
                }
                catch (Exception error)
                {
                    // A failing hook is reported, and if report returns, the remaining components
                    // and children are still handled.
                    report(error);
                }
            }

        var layout = element.Layout;
        if (layout != null)
        {
            // Placing a child may arrange a nested group that overwrites this field; restoring it
            // keeps the outer group's later children under the right transform.
            var saved = groupWorld;
            groupWorld = world;
            layout.Arrange(rect, placeInGroup);
            groupWorld = saved;
        }
        // by index: a size hook may add children while the tree is laid out
        var children = element.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.Active || (layout != null && !child.IgnoreLayout)) continue;
            Place(child, Anchored(child, rect), world);
        }
    }

    private void PlaceInGroup(Element child, Rect slot)
    {
        var offset = child.AnchoredPosition;
        Place(child, slot with { X = slot.X + offset.X, Y = slot.Y + offset.Y }, groupWorld);
    }

    /// <summary>The rectangle an element's anchors, size, pivot and anchored position give it inside its parent.</summary>
    internal static Rect Anchored(Element element, Rect parent)
    {
        var low = parent.PointAt(element.AnchorMin);
        var high = parent.PointAt(element.AnchorMax);
        var size = high - low + element.Size;
        if ((element.Fit & ContentFit.Width) != 0) size.X = element.LayoutWidth();
        // Height comes after width because it is measured for the final width.
        if ((element.Fit & ContentFit.Height) != 0) size.Y = element.LayoutHeight(size.X);
        var pivotAt = Vector2.Lerp(low, high, element.Pivot) + element.AnchoredPosition;
        // Anchors 0 to 1 across a parent 540 wide with Size.X -40 give width 500; pivot 0.5 puts
        // the left edge at 270 - 250 = 20.
        var min = pivotAt - size * element.Pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }
}
