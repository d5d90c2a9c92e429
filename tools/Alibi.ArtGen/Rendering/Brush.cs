using SkiaSharp;

namespace Alibi.ArtGen.Rendering;

/// <summary>
/// Paints the house style onto one canvas: flat shapes with a top-lit gradient, a soft shade on the side away
/// from the light and a dark outline. The outline width is in the canvas's own units, so a picture drawn at
/// a larger scale asks for a thinner outline to keep the same look.
/// </summary>
public sealed class Brush(SKCanvas canvas, float outline)
{
    public SKCanvas Canvas { get; } = canvas;
    public float Outline { get; } = outline;

    /// <summary>A solid part: gradient fill, shade on the lower right, outline.</summary>
    public void Part(SKPath path, SKColor color, float shade = 0.28f, bool stroke = true)
    {
        Fill(path, color);
        if (shade > 0) Shade(path, color, shade);
        if (stroke) Stroke(path, color);
    }

    public void Fill(SKPath path, SKColor color)
    {
        var b = path.Bounds;
        using var shader = SKShader.CreateLinearGradient(new SKPoint(b.Left, b.Top), new SKPoint(b.Left + b.Width * 0.3f, b.Bottom),
            [color.Lighten(0.10f), color, color.Shade(0.10f)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        Canvas.DrawPath(path, paint);
    }

    public void Flat(SKPath path, SKColor color)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = color };
        Canvas.DrawPath(path, paint);
    }

    /// <summary>The soft crescent of shadow where the part turns away from the light (which comes from the upper left).</summary>
    public void Shade(SKPath path, SKColor color, float strength)
    {
        var b = path.Bounds;
        var dx = MathF.Max(2f, b.Width * 0.16f);
        var dy = MathF.Max(1.5f, b.Height * 0.05f);
        using var lit = new SKPath(path);
        lit.Offset(-dx, -dy);
        using var crescent = path.Op(lit, SKPathOp.Difference);
        if (crescent is null) return;
        Canvas.Save();
        Canvas.ClipPath(path, antialias: true);
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, dx * 0.35f);
        using var paint = new SKPaint { IsAntialias = true, Color = color.Shade(0.55f).Fade(strength), MaskFilter = blur };
        Canvas.DrawPath(crescent, paint);
        Canvas.Restore();
    }

    public void Stroke(SKPath path, SKColor color, float widthFactor = 1f)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Outline * widthFactor,
            StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round, Color = color.Shade(0.72f).Fade(0.92f)
        };
        Canvas.DrawPath(path, paint);
    }

    /// <summary>A plain line in an exact colour (seams, creases, lashes).</summary>
    public void Line(SKPath path, SKColor color, float width)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width,
            StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round, Color = color
        };
        Canvas.DrawPath(path, paint);
    }

    /// <summary>A blurred fill, for soft shadows, blush and glows.</summary>
    public void Soft(SKPath path, SKColor color, float blur)
    {
        using var mask = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        using var paint = new SKPaint { IsAntialias = true, Color = color, MaskFilter = mask };
        Canvas.DrawPath(path, paint);
    }

    public void Glow(SKPoint center, float radius, SKColor color)
    {
        using var shader = SKShader.CreateRadialGradient(center, radius, [color, color.WithAlpha(0)], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        Canvas.DrawCircle(center, radius, paint);
    }
}
