using SkiaSharp;

namespace Alibi.ArtGen.Rendering;

public static class PathExtension
{
    public static SKPath Ellipse(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p;
    }

    public static SKPath Circle(float cx, float cy, float r) => Ellipse(cx, cy, r, r);

    public static SKPath RoundRect(float l, float t, float r, float b, float radius)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(l, t, r, b), radius, radius);
        return p;
    }

    /// <summary>A closed polygon through the given points, x and y alternating.</summary>
    public static SKPath Polygon(params float[] xy)
    {
        var p = Polyline(xy);
        p.Close();
        return p;
    }

    /// <summary>An open polyline, x and y alternating.</summary>
    public static SKPath Polyline(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (var i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        return p;
    }

    /// <summary>The filled outline of a round-capped stroke along the path: limbs, straps, handles.</summary>
    public static SKPath Thick(this SKPath it, float width)
    {
        using var paint = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        var fill = new SKPath();
        paint.GetFillPath(it, fill);
        if (fill.Simplify() is not { } simple) return fill;
        fill.Dispose();
        return simple;
    }

    public static SKPath Simplified(this SKPath it) => it.Simplify() ?? it;

    /// <summary>The path operations always hand back a new path the caller owns; should Skia fail, a copy of the left side.</summary>
    public static SKPath Union(this SKPath it, SKPath other) => it.Op(other, SKPathOp.Union) ?? new SKPath(it);

    public static SKPath Minus(this SKPath it, SKPath other) => it.Op(other, SKPathOp.Difference) ?? new SKPath(it);

    public static SKPath Within(this SKPath it, SKPath other) => it.Op(other, SKPathOp.Intersect) ?? new SKPath(it);

    /// <summary>
    /// Puts a pictogram in place: scaled about its middle until its larger side is <paramref name="size"/>, turned by
    /// <paramref name="turn"/> degrees, and moved so that its middle lies on <paramref name="centre"/>.
    /// </summary>
    public static void FitTo(this SKPath it, float size, SKPoint centre, float turn = 0)
    {
        var b = it.TightBounds;
        var s = size / MathF.Max(b.Width, b.Height);
        it.Transform(SKMatrix.CreateTranslation(-b.MidX, -b.MidY).PostConcat(SKMatrix.CreateScale(s, s))
            .PostConcat(SKMatrix.CreateRotationDegrees(turn)).PostConcat(SKMatrix.CreateTranslation(centre.X, centre.Y)));
    }

    /// <summary>The mirror image about the vertical line x = <paramref name="axis"/>.</summary>
    public static SKPath MirrorX(this SKPath it, float axis)
    {
        var p = new SKPath(it);
        p.Transform(SKMatrix.CreateScale(-1, 1, axis, 0));
        return p;
    }
}
