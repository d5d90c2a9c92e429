using Alibi.ArtGen.Rendering;
using SkiaSharp;

namespace Alibi.ArtGen.People;

/// <summary>
/// The small round faces drawn inline in running text. A coloured disc and a gold ring carry the character
/// at 20 pixels, where only hair shape and colours still read.
/// </summary>
public static class FaceArt
{
    private const int Size = 64;
    private const float Zoom = 0.84f;

    public static Picture Of(Look look, int index) => new($"common/faces/{index}.png", Size, Size, c => Draw(c, look));

    private static void Draw(SKCanvas canvas, Look look)
    {
        const float c = Size / 2f;
        const float r = Size / 2f - 1.5f;
        using var disc = PathExtension.Circle(c, c, r);
        using var fill = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Size), [look.Theme.Lighten(0.15f), look.Theme.Shade(0.35f)], SKShaderTileMode.Clamp);
        using (var paint = new SKPaint { IsAntialias = true, Shader = fill }) canvas.DrawPath(disc, paint);

        canvas.Save();
        canvas.ClipPath(disc, antialias: true);
        canvas.Translate(c, c + 3);
        canvas.Scale(Zoom);
        canvas.Translate(-Body.X, -Body.EyeLine);
        new Figure(look, new Brush(canvas, 2.6f), back: false, standing: false).Draw();
        canvas.Restore();

        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.4f, Color = Palette.Gold };
        canvas.DrawPath(disc, ring);
    }
}
