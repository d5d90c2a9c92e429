using Alibi.ArtGen.Rendering;
using SkiaSharp;

namespace Alibi.ArtGen.Scenes;

/// <summary>The three scenario covers: 800 × 450 scenes without text, the title being the game's.</summary>
public static class CoverArt
{
    public const int Width = 800;
    public const int Height = 450;

    public static IReadOnlyList<Picture> All() =>
    [
        new("OrvendFree/cover.png", Width, Height, c => new LastOrderCover(c).Draw()),
        new("Orvend/cover.png", Width, Height, c => new RainyStationCover(c).Draw()),
        new("Vovi/cover.png", Width, Height, c => new MansionCover(c).Draw()),
    ];

    /// <summary>A thin gold frame shared by every cover, so they sit together in the level list.</summary>
    public static void Frame(SKCanvas canvas)
    {
        Weather.Vignette(canvas, Width, Height, 0.6f);
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f, Color = Palette.Gold.Fade(0.7f) };
        canvas.DrawRect(12, 12, Width - 24, Height - 24, line);
        using var corner = new SKPaint { IsAntialias = true, Color = Palette.Gold };
        foreach (var (x, y) in new[] { (12f, 12f), (Width - 12f, 12f), (12f, Height - 12f), (Width - 12f, Height - 12f) })
        {
            using var diamond = PathExtension.Polygon(x, y - 6, x + 6, y, x, y + 6, x - 6, y);
            canvas.DrawPath(diamond, corner);
        }
    }
}
