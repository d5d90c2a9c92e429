/*
 * Paints a square portrait of one Look, back to front: backdrop, faint motifs, figure, then a
 * darkened rim. Of wraps this in a Picture whose callback receives the canvas. Only the figure is
 * drawn in model units; the other steps use canvas pixels, so the transform around it has to be
 * undone before Vignette.
 */
using Alibi.ArtGen.Icons;
using Alibi.ArtGen.Rendering;
using SkiaSharp;

namespace Alibi.ArtGen.People;

/// <summary>Head-and-shoulders portraits on a night backdrop lit in the character's own colour.</summary>
public static class PortraitArt
{
    private const int Size = 512;
    private const float Zoom = 3.05f;

    public static Picture Of(Look look) => new($"common/photos/{look.Name}.png", Size, Size, c => Draw(c, look));

    private static void Draw(SKCanvas canvas, Look look)
    {
        Backdrop(canvas, look.Theme);
        Motifs(canvas, look.Motif);
        canvas.Save();
        // A point meets these transforms in reverse: move the eye line to the origin, enlarge,
        // then place it at (256, 222). Something 10 units below the eyes lands at y 222 + 30.5 =
        // 252.5.
        canvas.Translate(Size / 2f, 222);
        canvas.Scale(Zoom);
        canvas.Translate(-Body.X, -Body.EyeLine);
        // With standing off, the figure skips its height scaling and floor shadow, which keeps the
        // eyes at the same spot for each build.
        new Figure(look, new Brush(canvas, 0.95f), back: false, standing: false).Draw();
        canvas.Restore();
        Vignette(canvas);
    }

    private static void Backdrop(SKCanvas canvas, SKColor theme)
    {
        using var sky = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Size), [Palette.NightLight, Palette.Night, Palette.NightDeep], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
        using (var paint = new SKPaint { Shader = sky }) canvas.DrawRect(0, 0, Size, Size, paint);
        var brush = new Brush(canvas, 1);
        brush.Glow(new SKPoint(Size / 2f, 190), 300, theme.Fade(0.55f));
        // Between the two glows, so the golden one softens the point where the rays meet.
        Rays(canvas, new SKPoint(Size / 2f, 190));
        brush.Glow(new SKPoint(Size / 2f, 200), 150, Palette.GoldLight.Fade(0.18f));
    }

    private static void Motifs(SKCanvas canvas, string icon)
    {
        (float X, float Y, float Size, float Turn)[] places = [(78, 96, 92, -14), (440, 150, 110, 12), (70, 330, 70, 8), (452, 372, 64, -10)];
        foreach (var (x, y, size, turn) in places)
        {
            // Fetched for each place, since FitTo reshapes the path itself and it is disposed
            // after drawing.
            using var motif = MdiIcons.Get(icon);
            motif.FitTo(size, new SKPoint(x, y), turn);
            using var paint = new SKPaint { IsAntialias = true, Color = Palette.GoldLight.Fade(0.09f) };
            canvas.DrawPath(motif, paint);
        }
    }

    /// <summary>Faint art-deco rays behind the head, the game's recurring motif.</summary>
    private static void Rays(SKCanvas canvas, SKPoint center)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = Palette.GoldLight.Fade(0.07f) };
        // Stepping by 2 gives twelve rays of 15 degrees with equal gaps: 0 to 15, 30 to 45 and so
        // on. Their length of 800 carries the tips beyond the canvas.
        for (var i = 0; i < 24; i += 2)
        {
            var a0 = i * MathF.PI / 12f;
            var a1 = (i + 1) * MathF.PI / 12f;
            using var ray = PathExtension.Polygon(center.X, center.Y,
                center.X + 800 * MathF.Cos(a0), center.Y + 800 * MathF.Sin(a0),
                center.X + 800 * MathF.Cos(a1), center.Y + 800 * MathF.Sin(a1));
            canvas.DrawPath(ray, paint);
        }
    }

    private static void Vignette(SKCanvas canvas)
    {
        // Clear up to 60% of the 384-pixel radius, about 230 pixels, then darker towards the rim;
        // Clamp holds the last colour in the corners.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(Size / 2f, Size * 0.42f), Size * 0.75f,
            [SKColors.Transparent, SKColors.Transparent, Palette.Ink.Fade(0.55f)], [0f, 0.6f, 1f], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader };
        canvas.DrawRect(0, 0, Size, Size, paint);
    }
}
