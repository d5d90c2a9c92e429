/*
 * Builds eight pictograms as vector paths in code and looks them up by name through Get. Each
 * helper composes simple shapes, parsed path data or thickened centre lines in grid units, and
 * Glove and Lighter also borrow a shape from MdiIcons. Holes come either from even-odd filling,
 * where nested contours alternate between solid and empty, or from subtracting one path from
 * another. Nothing is cached, so each successful lookup hands back a newly built path.
 */
using Alibi.ArtGen.Rendering;
using SkiaSharp;

namespace Alibi.ArtGen.Icons;

/// <summary>Clue pictograms the icon set lacks, drawn on the same 24 × 24 grid with the same weight.</summary>
public static class OwnIcons
{
    /// <summary>
    /// An unknown name gives null, unlike MdiIcons.Get, which throws, so a caller can test the
    /// result and fall back to another source.
    /// </summary>
    public static SKPath? Get(string name) => name switch
    {
        "bloodstain" => Bloodstain(),
        "coin" => Coin(),
        "earring" => Earring(),
        "glove" => Glove(),
        "hair" => Hair(),
        "lighter" => Lighter(),
        "rope" => Rope(),
        "scarf" => Scarf(),
        _ => null
    };

    private static SKPath Bloodstain()
    {
        var p = new SKPath();
        const int lobes = 9;
        for (var i = 0; i <= lobes * 2; i++)
        {
            var a = i * MathF.PI / lobes - MathF.PI / 2;
            // Steps are 20 degrees apart, starting at the top. Odd steps are dips at radius 5.4;
            // even steps are lobe tips, 8.8 where i divides by 4 and 7.6 otherwise, which keeps
            // the blot uneven.
            var r = i % 2 == 0 ? 7.6f + (i % 4 == 0 ? 1.2f : 0f) : 5.4f;
            var x = 11.5f + r * MathF.Cos(a);
            var y = 12.5f + r * MathF.Sin(a);
            if (i == 0) p.MoveTo(x, y);
            else
            {
                var ca = (i - 0.5f) * MathF.PI / lobes - MathF.PI / 2;
                var cr = i % 2 == 0 ? 6.2f : 8.4f;
                p.QuadTo(11.5f + cr * MathF.Cos(ca), 12.5f + cr * MathF.Sin(ca), x, y);
            }
        }
        p.Close();
        // The loose drops must stay clear of the longest lobe at 8.8: this one's near edge is
        // about 10.4 from the blot's centre.
        p.AddCircle(20.5f, 4.5f, 1.6f);
        p.AddCircle(3.2f, 19.8f, 1.3f);
        p.AddCircle(20.8f, 20f, 1.1f);
        p.AddCircle(2.8f, 5.5f, 0.9f);
        return p.Simplified();
    }

    private static SKPath Coin()
    {
        // Even-odd filling makes a solid rim from radius 10 to 8, an empty groove down to 6.8 and
        // a solid disc inside, out of which the parsed mark is cut.
        var p = new SKPath { FillType = SKPathFillType.EvenOdd };
        p.AddCircle(12, 12, 10);
        p.AddCircle(12, 12, 8);
        p.AddCircle(12, 12, 6.8f);
        p.AddPath(SKPath.ParseSvgPathData("M8.6 6.6h2l1.4 3 1.4-3h2l-2.3 4.2h1.8v1.4h-2.1v1h2.1v1.4h-2.1v2.8h-1.6v-2.8H9.1v-1.4h2.1v-1H9.1v-1.4h1.8z"));
        return p;
    }

    private static SKPath Earring()
    {
        var p = new SKPath { FillType = SKPathFillType.EvenOdd };
        p.AddCircle(12, 4.2f, 2.6f);
        p.AddCircle(12, 4.2f, 1.3f);
        p.AddRect(new SKRect(11.3f, 6.6f, 12.7f, 10.4f));
        p.AddPath(SKPath.ParseSvgPathData("M12 9.6c-2.4 3.4-5 5.8-5 8.6a5 5 0 0 0 10 0c0-2.8-2.6-5.2-5-8.6z"));
        p.AddPath(SKPath.ParseSvgPathData("M9.6 17.6c0-1.2.8-2.3 1.6-3.2-.3 1.2-.4 2.3.2 3.6z"));
        return p;
    }

    private static SKPath Glove()
    {
        using var hand = MdiIcons.Get("hand");
        // Keeps the hand only down to y = 18.5. The cuff starts at 18.2, and that overlap lets the
        // union join the two without a gap.
        using var upper = PathExtension.RoundRect(0, 0, 24, 18.5f, 0);
        using var fingers = hand.Within(upper);
        using var cuff = PathExtension.RoundRect(5.2f, 18.2f, 21.2f, 23.6f, 1.4f);
        var glove = fingers.Union(cuff);
        using var seam = PathExtension.Polyline(6, 20.2f, 20.4f, 20.2f).Thick(0.8f);
        return glove.Minus(seam);
    }

    private static SKPath Hair()
    {
        var p = new SKPath();
        // Sway scales only the sideways bend; each strand still ends 1.5 left of its root.
        foreach (var (x, sway) in new[] { (7f, 1f), (11.5f, 1.2f), (16f, 0.9f) })
        {
            using var strand = new SKPath();
            strand.MoveTo(x, 2.5f);
            strand.CubicTo(x + 4 * sway, 7, x - 4 * sway, 12, x + 1, 16);
            strand.CubicTo(x + 3 * sway, 18, x + 1, 20.5f, x - 1.5f, 21.5f);
            using var thick = strand.Thick(1.7f);
            p.AddPath(thick);
        }
        return p.Simplified();
    }

    private static SKPath Lighter()
    {
        // Under even-odd filling any overlap turns into a hole. That cuts the slit in the body and
        // the hub of the wheel, so the other parts have to keep apart: the wheel's left edge only
        // touches the guard at x = 13.6.
        var p = new SKPath { FillType = SKPathFillType.EvenOdd };
        p.AddRoundRect(new SKRect(6.5f, 12, 17.5f, 23.5f), 1.8f, 1.8f);
        p.AddRect(new SKRect(6.5f, 14.2f, 17.5f, 15f));
        p.AddRoundRect(new SKRect(6.5f, 8.6f, 13.6f, 11.4f), 0.6f, 0.6f);
        p.AddCircle(15.6f, 9.9f, 2f);
        p.AddCircle(15.6f, 9.9f, 0.8f);
        using var flame = MdiIcons.Get("flame");
        // Shrinks the flame to 9.6 units and sets it above the guard: grid point (12, 24) lands on
        // (10, 8), and the guard starts at 8.6.
        flame.Transform(SKMatrix.CreateScaleTranslation(0.4f, 0.4f, 5.2f, -1.6f));
        p.AddPath(flame);
        return p;
    }

    /// <summary>A coil of rope seen from the side, its loose end hanging.</summary>
    private static SKPath Rope()
    {
        var p = new SKPath();
        foreach (var y in new[] { 6.5f, 10.5f, 14.5f })
        {
            using var coil = PathExtension.Ellipse(11, y, 8, 3.6f);
            using var ring = coil.Thick(2.3f);
            p.AddPath(ring);
        }
        using var end = new SKPath();
        end.MoveTo(18.6f, 15.5f);
        end.CubicTo(20.5f, 17.5f, 18.5f, 19.5f, 20.8f, 22.5f);
        using var tail = end.Thick(2.3f);
        p.AddPath(tail);
        return p.Simplified();
    }

    private static SKPath Scarf()
    {
        var p = new SKPath();
        using var loop = PathExtension.Ellipse(12, 6.5f, 7, 3.6f);
        using var ring = loop.Thick(3f);
        p.AddPath(ring);
        p.AddPath(PathExtension.Polygon(7.5f, 8.5f, 11.5f, 9.2f, 10.6f, 20, 6.2f, 19.2f));
        p.AddPath(PathExtension.Polygon(12.5f, 9.2f, 16.2f, 8.6f, 18.2f, 18.6f, 14f, 19.6f));
        // Each tassel begins about half a unit below the slanted hem, leaving a thin gap; at x =
        // 8.1 the hem is near 19.5 and the tassel starts at 20.1.
        foreach (var (x, y) in new[] { (6.6f, 20.4f), (8.1f, 20.7f), (9.6f, 21f), (14.4f, 20.8f), (15.9f, 20.4f), (17.4f, 20f) })
            p.AddRect(new SKRect(x - 0.45f, y - 0.6f, x + 0.45f, y + 1.7f));
        var scarf = p.Simplified();
        using var stripe = PathExtension.Polyline(6.8f, 16.4f, 10.8f, 17.1f).Thick(0.9f);
        using var stripe2 = PathExtension.Polyline(14.3f, 17.2f, 18, 16.3f).Thick(0.9f);
        using var once = scarf.Minus(stripe);
        scarf.Dispose();
        return once.Minus(stripe2);
    }
}
