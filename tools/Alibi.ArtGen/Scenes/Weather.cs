/*
 * Paints weather and light layers over the area from the canvas origin to the given width and
 * height. The scattering methods start a new generator from their seed, so equal arguments give
 * equal pictures, while adding or reordering draws inside a loop rearranges them. Sky lays a full
 * background and belongs before the scene; rain and the vignette are made to lie over what is
 * already there.
 */
using Alibi.ArtGen.Rendering;
using SkiaSharp;

namespace Alibi.ArtGen.Scenes;

/// <summary>Night-sky, rain and snow layers shared by the covers and the map; seeded so every run is identical.</summary>
public static class Weather
{
    /// <summary>
    /// Starts drops up to 50 outside either side, so the leftward slant leaves no bare strip at the
    /// right edge.
    /// </summary>
    public static void Rain(SKCanvas canvas, int width, int height, int drops, float length, float alpha, int seed)
    {
        var random = new Random(seed);
        using var paint = new SKPaint { IsAntialias = true, StrokeWidth = 1.2f, StrokeCap = SKStrokeCap.Round, Color = Palette.Ivory.Fade(alpha) };
        for (var i = 0; i < drops; i++)
        {
            var x = random.NextSingle() * (width + 100) - 50;
            var y = random.NextSingle() * height;
            // Varies from 0.6 to 1.4 times the length: 26 gives about 16 to 36, with a quarter of
            // that as sideways drift.
            var l = length * (0.6f + random.NextSingle() * 0.8f);
            canvas.DrawLine(x, y, x - l * 0.25f, y + l, paint);
        }
    }

    /// <summary>Falling flakes as soft round dots; a larger radius with some blur reads as a flake close to the eye.</summary>
    public static void Snow(SKCanvas canvas, int width, int height, int flakes, float minRadius, float maxRadius, float alpha, float blur, int seed)
    {
        var random = new Random(seed);
        // Without blur the mask stays null, which the paint accepts and draws as crisp dots.
        using var mask = blur > 0 ? SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur) : null;
        using var paint = new SKPaint { IsAntialias = true, MaskFilter = mask };
        for (var i = 0; i < flakes; i++)
        {
            var x = random.NextSingle() * width;
            var y = random.NextSingle() * height;
            var r = minRadius + random.NextSingle() * (maxRadius - minRadius);
            // Each flake gets 55 to 100 percent of alpha, set on the shared paint just before its
            // circle.
            paint.Color = Palette.Ivory.Fade(alpha * (0.55f + random.NextSingle() * 0.45f));
            canvas.DrawCircle(x, y, r, paint);
        }
    }

    public static void Stars(SKCanvas canvas, int width, int height, int count, int seed)
    {
        var random = new Random(seed);
        using var paint = new SKPaint { IsAntialias = true };
        for (var i = 0; i < count; i++)
        {
            var x = random.NextSingle() * width;
            var y = random.NextSingle() * height;
            var r = 0.5f + random.NextSingle() * 1.3f;
            // The tint is drawn before the opacity, which ranges from 0.35 to 0.85.
            paint.Color = Palette.GoldLight.Mix(SKColors.White, random.NextSingle()).Fade(0.35f + random.NextSingle() * 0.5f);
            canvas.DrawCircle(x, y, r, paint);
        }
    }

    /// <summary>
    /// The bottom colour is reached exactly at height, so a caller passing its horizon gets that
    /// colour there.
    /// </summary>
    public static void Sky(SKCanvas canvas, int width, int height, SKColor top, SKColor bottom)
    {
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, height), [top, bottom], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader };
        canvas.DrawRect(0, 0, width, height, paint);
    }

    public static void Vignette(SKCanvas canvas, int width, int height, float strength)
    {
        // Stays clear up to 0.55 of the radius, then darkens. At 1000 by 600 the radius is 720,
        // the clear part ends 396 from the centre, and the corners, 583 away, get a little over
        // half of strength.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(width / 2f, height / 2f), MathF.Max(width, height) * 0.72f,
            [SKColors.Transparent, SKColors.Transparent, Palette.Ink.Fade(strength)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader };
        canvas.DrawRect(0, 0, width, height, paint);
    }
}
