using Alibi.ArtGen.Rendering;
using SkiaSharp;

namespace Alibi.ArtGen.People;

/// <summary>
/// The full figures, front and back, on a transparent 256 × 512 canvas. A faint warm rim keeps dark
/// clothes apart from the night-blue screens they stand on.
/// </summary>
public static class DollArt
{
    public static Picture Front(Look look) => new($"common/dolls/{look.Name}.png", 256, 512, c => Draw(c, look, back: false));

    public static Picture Back(Look look) => new($"common/dollbacks/{look.Name}.png", 256, 512, c => Draw(c, look, back: true));

    private static void Draw(SKCanvas canvas, Look look, bool back)
    {
        using var rim = SKImageFilter.CreateDropShadow(0, 0, 1.6f, 1.6f, Palette.GoldLight.Fade(0.45f));
        using var layer = new SKPaint { ImageFilter = rim };
        canvas.SaveLayer(layer);
        new Figure(look, new Brush(canvas, 1.7f), back).Draw();
        canvas.Restore();
    }
}
