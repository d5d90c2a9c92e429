using System.Numerics;
using Alibi.Ui.Elements;
using Alibi.Ui.Geometry;

namespace Alibi.Ui.Layout;

/// <summary>
/// Seats its children round an ellipse inside its rectangle, like places at a table: equal cells, evenly
/// spaced, the first at the top and the others clockwise, so that every child sees each other one in its
/// own direction.
/// </summary>
public sealed class RingLayout : LayoutGroup
{
    private Vector2 cellSize = new(100, 100);

    public Vector2 CellSize { get => cellSize; set => Set(ref cellSize, value); }

    /// <summary>Room for three cells across; a ring is usually given its size.</summary>
    public override float PreferredWidth() => Padding.Horizontal + 3 * CellSize.X;

    public override float PreferredHeight(float width) => Padding.Vertical + 3 * CellSize.Y;

    internal override void Arrange(Rect rect, Action<Element, Rect> place)
    {
        var count = Owner!.ChildList.Count(Placed);
        var inner = new Rect(rect.X + Padding.Left, rect.Y + Padding.Bottom, rect.Width - Padding.Horizontal, rect.Height - Padding.Vertical);
        var radius = new Vector2(MathF.Max(0, inner.Width - CellSize.X), MathF.Max(0, inner.Height - CellSize.Y)) / 2;
        var index = 0;
        foreach (var child in Owner.ChildList)
        {
            if (!Placed(child)) continue;
            var angle = MathF.PI / 2 - 2 * MathF.PI * index / count;
            var centre = inner.Center + radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            place(child, new Rect(centre.X - CellSize.X / 2, centre.Y - CellSize.Y / 2, CellSize.X, CellSize.Y));
            index++;
        }
    }
}
