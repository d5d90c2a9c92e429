using Alibi.ArtGen.Rendering;
using SkiaSharp;

namespace Alibi.ArtGen.People;

/// <summary>
/// One character drawn whole, from the front or from behind, in model space (see <see cref="Body"/>).
/// Both views share every outline, so the two pictures of a character match when swapped. A standing figure
/// keeps its height on the common floor; close-ups leave it out so every head sits at the same place.
/// </summary>
public sealed class Figure(Look look, Brush brush, bool back, bool standing = true)
{
    public Look Look { get; } = look;
    public Body Body { get; } = Body.Of(look.Build);
    public Brush Brush { get; } = brush;
    public bool Back { get; } = back;

    public void Draw()
    {
        var canvas = Brush.Canvas;
        canvas.Save();
        if (standing)
        {
            canvas.Scale(Body.Scale, Body.Scale, Body.X, Body.Floor);
            DrawFloorShadow();
        }
        var hair = new HairPainter(this);
        var head = new HeadPainter(this);
        if (!Back) hair.DrawBehind();
        new LegsPainter(this).Draw();
        head.DrawNeck();
        var top = new TopPainter(this);
        top.Draw();
        new ArmsPainter(this).Draw();
        var accessories = new AccessoryPainter(this);
        accessories.DrawWorn();
        head.Draw();
        if (Back) hair.DrawBack();
        else
        {
            new FacePainter(this).Draw();
            hair.DrawFront();
        }
        accessories.DrawHeadwear();
        canvas.Restore();
    }

    private void DrawFloorShadow()
    {
        using var shadow = PathExtension.Ellipse(Body.X, Body.Floor - 2, Body.Hip + 18, 7);
        Brush.Soft(shadow, Palette.Ink.Fade(0.35f), 4);
    }
}
