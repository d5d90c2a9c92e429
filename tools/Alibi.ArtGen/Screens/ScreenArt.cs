using Alibi.ArtGen.Rendering;
using SkiaSharp;

namespace Alibi.ArtGen.Screens;

/// <summary>
/// The pictures of the common screens: a question seal, a warning sign, a star, a magnifier and the loading
/// ring. They are shown at 40 to 72 units, so each is one bold silhouette with a single accent and no fine detail.
/// </summary>
public static class ScreenArt
{
    private const int Size = 128;
    private const float Centre = Size / 2f;
    private const int LoadingSize = 64;

    public static IReadOnlyList<Picture> All() =>
    [
        new("ui/pictures/question.png", Size, Size, Question),
        new("ui/pictures/warning.png", Size, Size, Warning),
        new("ui/pictures/star.png", Size, Size, Star),
        new("ui/pictures/magnifier.png", Size, Size, Magnifier),
        new("ui/pictures/loading.png", LoadingSize, LoadingSize, Loading),
        new("ui/pictures/share.png", Size, Size, Share),
        new("ui/pictures/shared.png", Size, Size, Shared),
        new("ui/pictures/finger.png", Size, Size, Finger),
        new("ui/pictures/crown.png", Size, Size, Crown),
    ];

    /// <summary>A wine seal with a gold double ring and an ivory question mark.</summary>
    private static void Question(SKCanvas canvas)
    {
        var brush = new Brush(canvas, 1);
        using var seal = PathExtension.Circle(Centre, Centre, 60);
        brush.Fill(seal, Palette.Wine);
        brush.Shade(seal, Palette.Wine, 0.35f);
        using var rim = PathExtension.Circle(Centre, Centre, 57.5f);
        GoldLine(canvas, rim, 5);
        using var inner = PathExtension.Circle(Centre, Centre, 48);
        brush.Line(inner, Palette.Gold.Fade(0.6f), 1.2f);

        using var hook = new SKPath();
        hook.ArcTo(new SKRect(Centre - 16, 37, Centre + 16, 69), 200, 175, forceMoveTo: true);
        hook.CubicTo(Centre + 13, 63, Centre, 63, Centre, 71);
        hook.LineTo(Centre, 74);
        using var stroke = hook.Thick(10);
        using var dot = PathExtension.Circle(Centre, 88.5f, 6);
        using var mark = stroke.Union(dot);
        Mark(brush, mark);
    }

    /// <summary>A rounded wine triangle with a gold rim and an ivory exclamation mark.</summary>
    private static void Warning(SKCanvas canvas)
    {
        var brush = new Brush(canvas, 1);
        using var core = PathExtension.Polygon(Centre, 20, 113, 105, 15, 105);
        using var round = core.Thick(10);
        using var sign = core.Union(round);
        brush.Fill(sign, Palette.Wine);
        brush.Shade(sign, Palette.Wine, 0.35f);
        GoldLine(canvas, sign, 4.5f);

        using var bar = PathExtension.Polyline(Centre, 48, Centre, 79).Thick(12);
        using var dot = PathExtension.Circle(Centre, 97.5f, 7);
        using var mark = bar.Union(dot);
        Mark(brush, mark);
    }

    /// <summary>A soft-cornered five-pointed gold star with a light rim.</summary>
    private static void Star(SKCanvas canvas)
    {
        var brush = new Brush(canvas, 1);
        var points = new float[20];
        for (var i = 0; i < 10; i++)
        {
            var angle = -MathF.PI / 2 + i * MathF.PI / 5;
            var radius = i % 2 == 0 ? 53f : 22.5f;
            points[2 * i] = Centre + radius * MathF.Cos(angle);
            points[2 * i + 1] = 69 + radius * MathF.Sin(angle);
        }
        using var core = PathExtension.Polygon(points);
        using var round = core.Thick(5);
        using var star = core.Union(round);
        var b = star.Bounds;
        using var shader = SKShader.CreateLinearGradient(new SKPoint(b.Left + 20, b.Top), new SKPoint(b.Right - 20, b.Bottom),
            [Palette.GoldLight, Palette.Gold, Palette.GoldDeep], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader }) canvas.DrawPath(star, paint);
        brush.Line(star, Palette.GoldLight.Lighten(0.3f), 3);
    }

    /// <summary>A gold magnifying glass over navy glass, the handle to the lower right.</summary>
    private static void Magnifier(SKCanvas canvas)
    {
        var brush = new Brush(canvas, 1);
        const float x = 52, y = 52;
        using var handle = PathExtension.Polyline(82, 82, 111, 111).Thick(12);
        brush.Fill(handle, Palette.Gold);
        brush.Line(handle, Palette.GoldDeep, 2);

        using var glass = PathExtension.Circle(x, y, 33);
        brush.Fill(glass, Palette.NightLight);
        brush.Shade(glass, Palette.NightLight, 0.4f);
        using var gleam = new SKPath();
        gleam.ArcTo(new SKRect(x - 23, y - 23, x + 23, y + 23), 200, 58, forceMoveTo: true);
        brush.Line(gleam, Palette.Ivory.Fade(0.85f), 4);

        using var rim = PathExtension.Circle(x, y, 37.5f);
        GoldLine(canvas, rim, 10);
        using var edge = PathExtension.Circle(x, y, 32.5f);
        brush.Line(edge, Palette.GoldDeep.Fade(0.6f), 1.2f);
    }

    /// <summary>
    /// A navy track under a gold comet that brightens towards its round head. The screen spins it clockwise, so
    /// the head leads clockwise and the fading tail trails behind; it starts with the head at the top.
    /// </summary>
    private static void Loading(SKCanvas canvas)
    {
        const float centre = LoadingSize / 2f, radius = 24, width = 7, sweep = 290, head = -90;
        var brush = new Brush(canvas, 1);
        using var track = PathExtension.Circle(centre, centre, radius);
        brush.Line(track, Palette.NightLight.Fade(0.85f), width);

        // Butt ends, and the sweep fades back to clear past the head, so no bright edge shows behind the tail.
        var tail = head - sweep;
        var ring = new SKRect(centre - radius, centre - radius, centre + radius, centre + radius);
        using var comet = new SKPath();
        comet.ArcTo(ring, tail, sweep, forceMoveTo: true);
        using var shader = SKShader.CreateSweepGradient(new SKPoint(centre, centre),
            [Palette.Gold.Fade(0), Palette.Gold.Fade(0.6f), Palette.Gold, Palette.GoldLight, Palette.Gold.Fade(0)],
            [0f, 0.3f, 0.6f, sweep / 360f, 1f], SKShaderTileMode.Clamp, 0, 360, SKMatrix.CreateRotationDegrees(tail, centre, centre));
        using (var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, Shader = shader })
            canvas.DrawPath(comet, paint);

        var angle = head * MathF.PI / 180;
        var x = centre + radius * MathF.Cos(angle);
        var y = centre + radius * MathF.Sin(angle);
        brush.Glow(new SKPoint(x, y), width * 1.3f, Palette.GoldLight.Fade(0.45f));
        using var dot = PathExtension.Circle(x, y, width / 2);
        brush.Flat(dot, Palette.GoldLight);
        using var spark = PathExtension.Circle(x - 0.8f, y - 0.8f, width / 5);
        brush.Flat(spark, Palette.Ivory);
    }

    /// <summary>A share toggle not yet pressed: a raised navy tile with a faint gold rim, room for a figure on it.</summary>
    private static void Share(SKCanvas canvas)
    {
        var brush = new Brush(canvas, 1);
        using var tile = PathExtension.RoundRect(6, 6, Size - 6, Size - 6, 18);
        brush.Fill(tile, Palette.NightLight);
        brush.Shade(tile, Palette.NightLight, 0.3f);
        brush.Line(tile, Palette.Gold.Fade(0.55f), 3);
    }

    /// <summary>A share toggle once shared: a wine tile with a bright gold rim and an ivory tick in its lower right corner.</summary>
    private static void Shared(SKCanvas canvas)
    {
        var brush = new Brush(canvas, 1);
        using var tile = PathExtension.RoundRect(6, 6, Size - 6, Size - 6, 18);
        brush.Fill(tile, Palette.Wine);
        brush.Shade(tile, Palette.Wine, 0.35f);
        GoldLine(canvas, tile, 6);
        using var seal = PathExtension.Circle(100, 100, 20);
        brush.Fill(seal, Palette.Gold);
        using var tick = PathExtension.Polyline(90, 100, 97.5f, 108, 111, 92).Thick(6);
        Mark(brush, tick);
    }

    /// <summary>
    /// A bold gold arrow pointing right, wine-edged so it reads on the navy cards and on the backdrop; the vote
    /// screen turns it towards the card it points at.
    /// </summary>
    private static void Finger(SKCanvas canvas)
    {
        var brush = new Brush(canvas, 1);
        using var core = PathExtension.Polygon(14, 50, 70, 50, 70, 26, 116, 64, 70, 102, 70, 78, 14, 78);
        using var round = core.Thick(8);
        using var arrow = core.Union(round);
        brush.Fill(arrow, Palette.Gold);
        brush.Shade(arrow, Palette.Gold, 0.3f);
        brush.Line(arrow, Palette.WineDeep, 4);
    }

    /// <summary>A gold crown with three points, a wine jewel on each and a band along its foot.</summary>
    private static void Crown(SKCanvas canvas)
    {
        var brush = new Brush(canvas, 1);
        using var core = PathExtension.Polygon(18, 96, 14, 40, 42, 66, 64, 26, 86, 66, 114, 40, 110, 96);
        using var round = core.Thick(6);
        using var crown = core.Union(round);
        GoldFill(canvas, crown);
        brush.Line(crown, Palette.GoldDeep, 2.5f);
        using var band = PathExtension.RoundRect(18, 92, 110, 108, 4);
        GoldFill(canvas, band);
        brush.Line(band, Palette.GoldDeep, 2.5f);
        foreach (var (x, y) in new[] { (14f, 36f), (64f, 22f), (114f, 36f) })
        {
            using var jewel = PathExtension.Circle(x, y, 8);
            brush.Fill(jewel, Palette.WineLight);
            brush.Line(jewel, Palette.GoldLight, 2);
        }
    }

    private static void GoldFill(SKCanvas canvas, SKPath path)
    {
        var b = path.Bounds;
        using var shader = SKShader.CreateLinearGradient(new SKPoint(b.Left, b.Top), new SKPoint(b.Right, b.Bottom),
            [Palette.GoldLight, Palette.Gold, Palette.GoldDeep], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        canvas.DrawPath(path, paint);
    }

    /// <summary>An ivory glyph with a faint shadow, so it lifts off the wine.</summary>
    private static void Mark(Brush brush, SKPath mark)
    {
        using var shadow = new SKPath(mark);
        shadow.Offset(1.2f, 2);
        brush.Soft(shadow, Palette.Ink.Fade(0.35f), 1.6f);
        brush.Flat(mark, Palette.Ivory);
    }

    /// <summary>A gold band lit from above, for rims and rings.</summary>
    private static void GoldLine(SKCanvas canvas, SKPath path, float width)
    {
        var b = path.Bounds;
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom),
            [Palette.GoldLight, Palette.Gold, Palette.GoldDeep.Mix(Palette.Gold, 0.4f)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeJoin = SKStrokeJoin.Round, Shader = shader };
        canvas.DrawPath(path, paint);
    }
}
