/*
 * Paints the skin parts that other painters build on. Figure.Draw calls DrawNeck before the top,
 * so a garment can cover its base, and Draw after the worn accessories, so the head lies over the
 * neck. Shape gives the head outline from a Body alone.
 */
using Alibi.ArtGen.Rendering;
using SkiaSharp;

namespace Alibi.ArtGen.People;

/// <summary>Neck, head shape and ears; the face and hair are drawn over it.</summary>
public sealed class HeadPainter(Figure figure)
{
    private readonly Look look = figure.Look;
    private readonly Body body = figure.Body;
    private readonly Brush brush = figure.Brush;

    /// <summary>
    /// Two quarter ellipses form the skull and two freer curves the jaw; a larger body.Jaw pulls
    /// the chin's control points outward and makes it fuller. The caller disposes the path.
    /// </summary>
    public static SKPath Shape(Body body)
    {
        const float x = Body.X;
        const float k = 0.5523f;
        var w = body.HeadHalf;
        var ry = Body.HeadMiddle - Body.Crown;
        var jaw = Body.Chin - Body.HeadMiddle;
        var p = new SKPath();
        p.MoveTo(x - w, Body.HeadMiddle);
        p.CubicTo(x - w, Body.HeadMiddle - k * ry, x - k * w, Body.Crown, x, Body.Crown);
        p.CubicTo(x + k * w, Body.Crown, x + w, Body.HeadMiddle - k * ry, x + w, Body.HeadMiddle);
        p.CubicTo(x + w, Body.HeadMiddle + jaw * 0.55f, x + w * body.Jaw, Body.Chin, x, Body.Chin);
        p.CubicTo(x - w * body.Jaw, Body.Chin, x - w, Body.HeadMiddle + jaw * 0.55f, x - w, Body.HeadMiddle);
        p.Close();
        return p;
    }

    public void DrawNeck()
    {
        // Starts 14 units above the chin so the head, drawn later, hides the upper end.
        using var neck = PathExtension.RoundRect(Body.X - 9, Body.Chin - 14, Body.X + 9, Body.NeckBase + 8, 4);
        brush.Part(neck, look.Skin, 0.2f);
        using var chinShadow = PathExtension.Ellipse(Body.X, Body.Chin + 2, 10, 5);
        // Cuts the chin's shadow to the neck, so none falls outside it.
        using var clip = neck.Within(chinShadow);
        brush.Flat(clip, look.Skin.Shade(0.25f).Fade(0.8f));
    }

    public void Draw()
    {
        // Ears go before the head, which then covers their inner part.
        foreach (var side in new[] { -1f, 1f })
        {
            using var ear = PathExtension.Ellipse(Body.X + side * (body.HeadHalf + 1), Body.EyeLine + 4, 5, 8);
            brush.Part(ear, look.Skin, 0.2f);
        }
        using var head = Shape(body);
        brush.Part(head, look.Skin, 0.22f);
    }
}
