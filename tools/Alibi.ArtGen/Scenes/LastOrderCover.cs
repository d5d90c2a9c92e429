/*
 * Paints the bar interior from back to front on one canvas, with Draw setting the order. Wall,
 * window, shelves and stairs come first; the counter then covers the foot of the wall and stairs,
 * and the lantern, tree, glasses and stools go in front. Most positions are fixed coordinates on
 * the 800 × 450 cover, and the tree, glasses and spill rely on the counter top lying between y =
 * 300 and y = 318. The random details use a fixed seed per method, so a change in one method
 * leaves the patterns of the others alone.
 */
using Alibi.ArtGen.Icons;
using Alibi.ArtGen.Rendering;
using SkiaSharp;

namespace Alibi.ArtGen.Scenes;

/// <summary>
/// Christmas Eve in a small station-front bar: bottles glowing behind the counter, a lantern, snow at the window,
/// a toast left untouched and, up the stairs, a door with light under it.
/// </summary>
public sealed class LastOrderCover(SKCanvas canvas)
{
    private const int W = CoverArt.Width;
    private const int H = CoverArt.Height;
    private readonly Brush brush = new(canvas, 2f);

    public void Draw()
    {
        Weather.Sky(canvas, W, H, Palette.WineDeep, Palette.NightDeep);
        Wall();
        Window(new SKRect(470, 70, 620, 250));
        Shelves();
        Stairs();
        Counter();
        Lantern(new SKPoint(380, 110));
        // The foot is at y = 300, the counter's back edge, so the tree has to follow Counter and
        // stands partly before the window.
        Tree(new SKPoint(560, 300));
        Glasses();
        foreach (var x in new[] { 120f, 300f, 480f }) Stool(x);
        // The frame comes last because its vignette has to darken the finished scene, stools
        // included.
        CoverArt.Frame(canvas);
    }

    private void Wall()
    {
        using var panels = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = Palette.Wine.Fade(0.5f) };
        // Lines run from x = 30 to x = 730, 70 apart, over the full height; later shapes hide the
        // parts that are not bare wall.
        for (var x = 30f; x < W; x += 70) canvas.DrawLine(x, 0, x, H, panels);
        using var rail = PathExtension.RoundRect(0, 262, W, 270, 0);
        brush.Flat(rail, Palette.GoldDeep.Fade(0.6f));
    }

    /// <summary>
    /// The roofline uses fixed offsets up to 120 from the left edge before jumping to r.Right, so r
    /// must be wider than 120; Draw passes 150.
    /// </summary>
    private void Window(SKRect r)
    {
        using var frame = PathExtension.RoundRect(r.Left - 8, r.Top - 8, r.Right + 8, r.Bottom + 8, 6);
        brush.Part(frame, Palette.WineDeep.Shade(0.2f), 0.2f);
        using var glass = PathExtension.RoundRect(r.Left, r.Top, r.Right, r.Bottom, 3);
        using var night = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), [Palette.NightLight, Palette.Night], SKShaderTileMode.Clamp);
        using (var paint = new SKPaint { IsAntialias = true, Shader = night }) canvas.DrawPath(glass, paint);
        // Brush paints on this same canvas, so the clip also holds its shapes inside the glass.
        // Without the matching Restore, everything drawn afterwards would be cut to the window.
        canvas.Save();
        canvas.ClipPath(glass, antialias: true);
        using var roofs = PathExtension.Polygon(r.Left, r.Bottom - 40, r.Left + 30, r.Bottom - 60, r.Left + 60, r.Bottom - 44, r.Left + 90, r.Bottom - 70, r.Left + 120, r.Bottom - 50, r.Right, r.Bottom - 62, r.Right, r.Bottom, r.Left, r.Bottom);
        brush.Flat(roofs, Palette.NightDeep);
        var random = new Random(41);
        for (var i = 0; i < 60; i++)
        {
            // A flake takes four numbers in a fixed order: x, y, radius and then opacity.
            // Reordering them changes the whole snowfall.
            using var flake = PathExtension.Circle(r.Left + random.NextSingle() * r.Width, r.Top + random.NextSingle() * r.Height, 1 + random.NextSingle() * 1.8f);
            brush.Flat(flake, SKColors.White.Fade(0.5f + random.NextSingle() * 0.4f));
        }
        canvas.Restore();
        using var bars = new SKPaint { IsAntialias = true, StrokeWidth = 6, Color = Palette.WineDeep.Shade(0.2f) };
        // The bars follow Restore and come after the snow, so the flakes appear to fall outside;
        // the wreath is then hung over the bars.
        canvas.DrawLine(r.MidX, r.Top, r.MidX, r.Bottom, bars);
        canvas.DrawLine(r.Left, r.MidY, r.Right, r.MidY, bars);
        Wreath(new SKPoint(r.MidX, r.Top + 42));
    }

    private void Wreath(SKPoint c)
    {
        using var ring = PathExtension.Circle(c.X, c.Y, 26);
        using var band = ring.Thick(12);
        brush.Part(band, ColorExtension.Hex("#2F5A45"), 0.3f);
        var random = new Random(43);
        for (var i = 0; i < 10; i++)
        {
            // Berries sit on the ring's centre line, 36 degrees apart, with a shift of at most 0.3
            // radians (about 17 degrees), so neighbours never swap places.
            var a = i * MathF.PI / 5 + random.NextSingle() * 0.3f;
            using var berry = PathExtension.Circle(c.X + 26 * MathF.Cos(a), c.Y + 26 * MathF.Sin(a), 3);
            brush.Flat(berry, i % 3 == 0 ? Palette.GoldLight : Palette.Blood.Lighten(0.2f));
        }
        // The outline passes through (c.X, c.Y + 28) twice, which pinches it into two triangles
        // that meet at the knot.
        using var bow = PathExtension.Polygon(c.X - 14, c.Y + 20, c.X, c.Y + 28, c.X + 14, c.Y + 20, c.X + 14, c.Y + 36, c.X, c.Y + 28, c.X - 14, c.Y + 36);
        brush.Part(bow, Palette.Blood, 0.2f);
    }

    private void Shelves()
    {
        // One generator serves both shelves, so the lower one continues the sequence and gets
        // different bottles.
        var random = new Random(42);
        foreach (var y in new[] { 120f, 190f })
        {
            using var shelf = PathExtension.RoundRect(40, y, 330, y + 8, 2);
            brush.Part(shelf, Palette.GoldDeep.Shade(0.3f), 0.1f);
            brush.Glow(new SKPoint(185, y - 20), 160, Palette.Gold.Fade(0.18f));
            // The step is 22 to 30 and a bottle is 14 wide, which leaves gaps of 8 to 16. The
            // number for the gap is drawn after the bottle's height and colour.
            for (var x = 52f; x < 318; x += 22 + random.NextSingle() * 8)
            {
                // Heights run from 34 to just under 56, so bottles on the shelf at 190 reach no
                // higher than 134 and clear the upper shelf, whose underside is at 128.
                var h = 34 + random.NextSingle() * 22;
                var color = new[] { Palette.Wine, ColorExtension.Hex("#3F6E4E"), Palette.GoldDeep, ColorExtension.Hex("#5A3A7A") }[random.Next(4)];
                using var bottle = new SKPath();
                bottle.AddRoundRect(new SKRect(x, y - h * 0.7f, x + 14, y), 3, 3);
                // The neck starts at 0.6 of the height while the body ends at 0.7; this overlap
                // lets Simplified join them into one outline, with no inner edges for Part to
                // trace.
                bottle.AddRoundRect(new SKRect(x + 4.5f, y - h, x + 9.5f, y - h * 0.6f), 1.5f, 1.5f);
                using var shape = bottle.Simplified();
                brush.Part(shape, color, 0.3f);
                using var label = PathExtension.RoundRect(x + 2, y - h * 0.45f, x + 12, y - h * 0.25f, 1);
                brush.Flat(label, Palette.Parchment.Fade(0.8f));
                using var shine = PathExtension.Polyline(x + 3, y - h * 0.65f, x + 3, y - 6);
                brush.Line(shine, SKColors.White.Fade(0.35f), 1.5f);
            }
        }
    }

    private void Stairs()
    {
        using var well = PathExtension.Polygon(640, H, 640, 40, 790, 40, 790, H);
        brush.Flat(well, Palette.NightDeep.Fade(0.85f));
        // Steps climb from y = 420 to y = 132, moving 14 to the right each time. They are 12 thick
        // at a spacing of 36, so the dark well shows between them, and the shade amount grows from
        // 0.35 to 0.75 towards the top.
        for (var i = 0; i < 9; i++)
        {
            var y = 420 - i * 36f;
            var x = 650 + i * 14f;
            using var step = PathExtension.Polygon(x - 30, y, 800, y, 800, y + 12, x - 30, y + 12);
            brush.Part(step, Palette.Wine.Shade(0.35f + i * 0.05f), 0.1f);
        }
        using var door = PathExtension.RoundRect(712, 36, 770, 110, 4);
        brush.Part(door, Palette.WineDeep.Shade(0.3f), 0.2f);
        // The light widens from 66 at the door's foot to 90 on the floor, and ends at y = 126,
        // just above the top step.
        using var light = PathExtension.Polygon(708, 110, 774, 110, 790, 126, 700, 126);
        brush.Glow(new SKPoint(741, 112), 46, Palette.GoldLight.Fade(0.55f));
        brush.Flat(light, Palette.GoldLight.Fade(0.7f));
        // Its lower end, left of x = 640, disappears behind the counter that is drawn next.
        using var handrail = PathExtension.Polyline(600, 430, 770, 140);
        brush.Line(handrail, Palette.GoldDeep, 5);
    }

    private void Counter()
    {
        // The top's front edge at 318 is also where the front panel begins, and the gold trim at
        // 320 runs along that seam.
        using var top = PathExtension.Polygon(0, 300, 610, 300, 640, 318, 0, 318);
        brush.Part(top, ColorExtension.Hex("#5A2A22"), 0.2f);
        using var front = PathExtension.Polygon(0, 318, 640, 318, 640, H, 0, H);
        using var wood = SKShader.CreateLinearGradient(new SKPoint(0, 318), new SKPoint(0, H), [ColorExtension.Hex("#4A2320"), Palette.WineDeep.Shade(0.4f)], SKShaderTileMode.Clamp);
        using (var paint = new SKPaint { Shader = wood }) canvas.DrawPath(front, paint);
        using var trim = PathExtension.Polyline(0, 320, 640, 320);
        brush.Line(trim, Palette.Gold, 3);
        // Five panels, 90 wide with gaps of 30, start at 60 and end at 630, inside the counter's
        // end at 640.
        for (var x = 60f; x < 640; x += 120)
        {
            using var panel = PathExtension.RoundRect(x, 344, x + 90, H - 20, 4);
            brush.Line(panel, Palette.Gold.Fade(0.25f), 1.5f);
        }
    }

    private void Lantern(SKPoint c)
    {
        // The chain ends 30 above the centre, inside the cap that spans 24 to 34 above it, so the
        // cap hides its end.
        using var chain = PathExtension.Polyline(c.X, 0, c.X, c.Y - 30);
        brush.Line(chain, Palette.GoldDeep, 2);
        // The glow goes under the lantern's parts but over the shelves and window already drawn,
        // lighting them within 170 of the centre.
        brush.Glow(c, 170, Palette.GoldLight.Fade(0.32f));
        using var cap = PathExtension.Polygon(c.X - 18, c.Y - 24, c.X + 18, c.Y - 24, c.X + 10, c.Y - 34, c.X - 10, c.Y - 34);
        brush.Part(cap, Palette.GoldDeep, 0.2f);
        using var body = PathExtension.RoundRect(c.X - 16, c.Y - 24, c.X + 16, c.Y + 24, 5);
        brush.Part(body, Palette.GoldLight, 0.2f);
        using var flame = PathExtension.Ellipse(c.X, c.Y + 2, 6, 11);
        brush.Flat(flame, SKColors.White.Fade(0.9f));
        foreach (var dx in new[] { -8f, 8f })
        {
            using var bar = PathExtension.Polyline(c.X + dx, c.Y - 22, c.X + dx, c.Y + 22);
            brush.Line(bar, Palette.GoldDeep, 2);
        }
        using var foot = PathExtension.Polygon(c.X - 18, c.Y + 24, c.X + 18, c.Y + 24, c.X + 10, c.Y + 32, c.X - 10, c.Y + 32);
        brush.Part(foot, Palette.GoldDeep, 0.2f);
    }

    private void Tree(SKPoint foot)
    {
        brush.Glow(new SKPoint(foot.X, foot.Y - 50), 90, Palette.GoldLight.Fade(0.2f));
        using var pot = PathExtension.Polygon(foot.X - 14, foot.Y - 18, foot.X + 14, foot.Y - 18, foot.X + 10, foot.Y, foot.X - 10, foot.Y);
        brush.Part(pot, Palette.Wine, 0.2f);
        var green = ColorExtension.Hex("#2F5A45");
        // Tiers are 46 high and rise by 26, so each covers the top 20 of the one below. The last
        // tip is at foot.Y - 114, close to the star's centre at foot.Y - 112.
        for (var i = 0; i < 3; i++)
        {
            var bottom = foot.Y - 16 - i * 26;
            var half = 40 - i * 10;
            using var tier = PathExtension.Polygon(foot.X - half, bottom, foot.X + half, bottom, foot.X, bottom - 46);
            brush.Part(tier, green.Lighten(i * 0.05f), 0.3f);
        }
        var random = new Random(44);
        for (var i = 0; i < 16; i++)
        {
            var t = random.NextSingle();
            var y = foot.Y - 22 - t * 86;
            // The sideways range narrows with height to follow the cone: t = 0 gives 34 either way
            // at foot.Y - 22, t = 0.5 gives 17 at foot.Y - 65.
            var half = (1 - t) * 34;
            var x = foot.X + (random.NextSingle() * 2 - 1) * half;
            brush.Glow(new SKPoint(x, y), 7, Palette.GoldLight.Fade(0.7f));
            using var bulb = PathExtension.Circle(x, y, 2.2f);
            brush.Flat(bulb, i % 4 == 0 ? Palette.Blood.Lighten(0.3f) : Palette.GoldLight);
        }
        var top = new SKPoint(foot.X, foot.Y - 112);
        using var star = new SKPath();
        for (var i = 0; i < 10; i++)
        {
            // Ten corners, 36 degrees apart, alternate between radius 10 and 4.5 to make five
            // points; subtracting a quarter turn puts the first point at the top.
            var a = i * MathF.PI / 5 - MathF.PI / 2;
            var r = i % 2 == 0 ? 10f : 4.5f;
            if (i == 0) star.MoveTo(top.X + r * MathF.Cos(a), top.Y + r * MathF.Sin(a));
            else star.LineTo(top.X + r * MathF.Cos(a), top.Y + r * MathF.Sin(a));
        }
        star.Close();
        brush.Glow(top, 24, Palette.GoldLight.Fade(0.6f));
        brush.Flat(star, Palette.GoldLight);
    }

    /// <summary>An empty bar stool in front of the counter, in silhouette.</summary>
    private void Stool(float x)
    {
        var dark = Palette.Ink.Fade(0.92f);
        using var seat = PathExtension.RoundRect(x - 34, 372, x + 34, 388, 8);
        brush.Flat(seat, dark);
        using var rim = PathExtension.Polyline(x - 30, 373, x + 30, 373);
        brush.Line(rim, Palette.Gold.Fade(0.45f), 2);
        using var leg = PathExtension.RoundRect(x - 5, 386, x + 5, H, 2);
        brush.Flat(leg, dark);
        using var ring = PathExtension.Ellipse(x, 424, 26, 5);
        brush.Line(ring, dark, 4);
    }

    private void Glasses()
    {
        using var glass = MdiIcons.Get("champagne");
        foreach (var (x, tipped) in new[] { (210f, false), (260f, false), (330f, true) })
        {
            // Transform changes the path itself, so each glass works on a copy; reusing the icon
            // would add up the scales and moves.
            using var g = new SKPath(glass);
            var m = SKMatrix.CreateScaleTranslation(3f, 3f, x - 36, 240);
            // The turn is added after scaling and placing, so it pivots on the canvas point (x,
            // 300). A negative angle tips the glass left: the point (330, 240) lands near (270,
            // 306), over the spill.
            if (tipped) m = m.PostConcat(SKMatrix.CreateRotationDegrees(-96, x, 300));
            g.Transform(m);
            brush.Glow(new SKPoint(x, 270), 40, Palette.GoldLight.Fade(0.15f));
            brush.Flat(g, Palette.Ivory.Fade(0.85f));
        }
        using var spill = new SKPath();
        // Both ovals share one path, so the translucent colour is laid down once where they
        // overlap.
        spill.AddOval(new SKRect(250, 300, 330, 312));
        spill.AddOval(new SKRect(232, 304, 262, 314));
        brush.Flat(spill, Palette.Blood.Fade(0.9f));
        // The drip starts inside the smaller oval and runs past the counter's edge at 318, down to
        // 340 on the front.
        using var drip = PathExtension.RoundRect(244, 308, 249, 340, 2.5f);
        brush.Flat(drip, Palette.Blood.Fade(0.9f));
    }
}
