using System.Numerics;
using Alibi.Ui.Elements;

namespace Alibi.Game.Documents;

/// <summary>
/// Scales its element's children, drawn for <see cref="Width"/> × <see cref="Height"/> units, to the largest
/// size that fits the element, keeping their shape: the answer map fills whatever room the screen leaves it.
/// </summary>
public sealed class ScaleToFit : Component
{
    public float Width { get; set; } = 480;
    public float Height { get; set; } = 360;

    protected override void OnRectSizeChanged()
    {
        var room = Element.Rect;
        var scale = MathF.Max(0, MathF.Min(room.Width / Width, room.Height / Height));
        foreach (var child in Element.Children) child.Scale = new Vector2(scale);
    }
}
