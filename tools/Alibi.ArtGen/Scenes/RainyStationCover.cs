/*
 * Paints a cover back to front on the canvas it is given: sky, distant towers, station, tall
 * building, street, thread, walkers, rain and frame. Nothing is masked, so the order of the calls
 * in Draw decides what hides what. The helpers share one brush and the Street height, on which the
 * buildings stand and where the pavement begins. Random details come from generators with fixed
 * seeds, one per method, so changing the draws in one method leaves the others as they were.
 */
using Alibi.ArtGen.Icons;
using Alibi.ArtGen.Rendering;
using SkiaSharp;

namespace Alibi.ArtGen.Scenes;

/// <summary>
/// A rainy night in front of the station: the building whose third-floor window is still lit, the station
/// clock, and five umbrellas in the cast's colours tied together by one red thread.
/// </summary>
public sealed class RainyStationCover(SKCanvas canvas)
{
    private const int W = CoverArt.Width;
    private const int H = CoverArt.Height;
    private const float Street = 330;
    private readonly Brush brush = new(canvas, 2f);

    /// <summary>
    /// Left to right order of the walkers; Draw places one walker per entry, so the length also
    /// sets how many there are.
    /// </summary>
    private static readonly SKColor[] Umbrellas =
    [
        Palette.WineLight, ColorExtension.Hex("#9C86D0"), ColorExtension.Hex("#4A62B0"), ColorExtension.Hex("#E77BA8"), Palette.Gold
    ];

    public void Draw()
    {
        Weather.Sky(canvas, W, (int)Street, Palette.NightDeep, Palette.Night.Mix(Palette.Wine, 0.35f));
        Skyline();
        Station(new SKRect(40, 150, 290, Street));
        Building(new SKRect(430, 40, 640, Street));
        // Comes after the buildings, so the street fill and curb cover any glow from the gates and
        // shop that spills below Street.
        Pavement();
        // Goes before the walkers, whose bodies then hide parts of the thread and make it seem to
        // pass behind them.
        Thread();
        // Odd walkers shift 20 right and 14 up to break the row: the points are (110, 404), (258,
        // 390), (366, 404), (514, 390) and (622, 404).
        for (var i = 0; i < Umbrellas.Length; i++) Walker(new SKPoint(110 + i * 128 + (i % 2) * 20, 404 - (i % 2) * 14), Umbrellas[i]);
        Weather.Rain(canvas, W, H, 520, 26, 0.22f, seed: 17);
        CoverArt.Frame(canvas);
    }

    private void Skyline()
    {
        var random = new Random(31);
        // Steps of 50 to 80 against widths of 40 to 80 let towers overlap or leave gaps. The step
        // is drawn from the same generator as the windows, so one extra draw in the body changes
        // each later tower.
        for (var x = -10f; x < W; x += 50 + random.NextSingle() * 30)
        {
            var top = 90 + random.NextSingle() * 120;
            var w = 40 + random.NextSingle() * 40;
            using var tower = PathExtension.RoundRect(x, top, x + w, Street, 2);
            brush.Flat(tower, Palette.Night.Shade(0.2f));
            // Stopping 8 short of the right wall keeps a 5 wide pane at least 3 inside it.
            for (var y = top + 10; y < Street - 10; y += 16)
            for (var wx = x + 6; wx < x + w - 8; wx += 12)
            {
                // Leaves roughly 22 in 100 windows lit; a dark one is simply not painted.
                if (random.NextSingle() > 0.22f) continue;
                using var pane = PathExtension.RoundRect(wx, y, wx + 5, y + 7, 1);
                brush.Flat(pane, Palette.GoldLight.Fade(0.55f));
            }
        }
    }

    private void Station(SKRect r)
    {
        using var body = PathExtension.RoundRect(r.Left, r.Top, r.Right, r.Bottom, 3);
        brush.Part(body, ColorExtension.Hex("#3A4470"), 0.2f);
        using var roof = PathExtension.Polygon(r.Left - 14, r.Top, r.Right + 14, r.Top, r.Right - 10, r.Top - 24, r.Left + 10, r.Top - 24);
        brush.Part(roof, Palette.Wine, 0.2f);
        // Five to nine: the minutes that matter on the night.
        var clock = new SKPoint(r.MidX, r.Top - 52);
        // The foot reaches 4 below the roof's upper edge, so no sky shows between tower and roof.
        using var tower = PathExtension.RoundRect(clock.X - 30, clock.Y - 34, clock.X + 30, r.Top - 20, 3);
        brush.Part(tower, ColorExtension.Hex("#3A4470"), 0.2f);
        brush.Glow(clock, 50, Palette.GoldLight.Fade(0.4f));
        using var face = PathExtension.Circle(clock.X, clock.Y, 22);
        brush.Part(face, Palette.Ivory, 0.1f);
        using var hour = PathExtension.Polyline(clock.X, clock.Y, clock.X - 13, clock.Y - 1);
        brush.Line(hour, Palette.Ink, 3);
        // Up is negative y, so (-9, -16) leans about 29 degrees left of twelve, which reads as 55
        // minutes.
        using var minute = PathExtension.Polyline(clock.X, clock.Y, clock.X - 9, clock.Y - 16);
        brush.Line(minute, Palette.Ink, 2);
        // Gates start at x 70, 140 and 210. Pavement repeats their positions as fixed numbers for
        // its reflections, so move both together.
        for (var i = 0; i < 3; i++)
        {
            var x = r.Left + 30 + i * 70;
            using var gate = PathExtension.RoundRect(x, r.Bottom - 70, x + 50, r.Bottom, 4);
            brush.Glow(new SKPoint(x + 25, r.Bottom - 30), 50, Palette.GoldLight.Fade(0.3f));
            brush.Flat(gate, Palette.GoldLight.Fade(0.85f));
        }
    }

    private void Building(SKRect r)
    {
        using var body = PathExtension.RoundRect(r.Left, r.Top, r.Right, r.Bottom, 3);
        brush.Part(body, ColorExtension.Hex("#4A4F73"), 0.25f);
        // With the rectangle from Draw this is 290 / 5 = 58, giving panes 34 high. Floor 0 is the
        // top one.
        var floorHeight = (r.Bottom - r.Top) / 5f;
        var random = new Random(33);
        for (var floor = 0; floor < 5; floor++)
        {
            var y = r.Top + floor * floorHeight + 12;
            // The middle of five floors, third from either end; its panes start at y 40 + 2 * 58 +
            // 12 = 168.
            var salon = floor == 2;
            for (var i = 0; i < 4; i++)
            {
                var x = r.Left + 14 + i * 49;
                using var pane = PathExtension.RoundRect(x, y, x + 36, y + floorHeight - 24, 2);
                // The salon and the lowest floor skip the random draw. The lowest row stays dark
                // and is later covered by the shop front and its sign.
                var lit = salon || (floor < 4 && random.NextSingle() < 0.25f);
                if (salon)
                {
                    brush.Glow(new SKPoint(x + 18, y + 16), 60, ColorExtension.Hex("#FF8FB0").Fade(0.35f));
                    brush.Flat(pane, Palette.GoldLight.Mix(ColorExtension.Hex("#FFB3C6"), 0.4f));
                }
                else brush.Flat(pane, lit ? Palette.GoldLight.Fade(0.75f) : Palette.NightDeep.Fade(0.9f));
            }
            if (salon)
            {
                // A head and shoulders centred at x 560, inside the third pane (542 to 578); drawn
                // after the pane loop so the light stays behind it.
                using var shadow = new SKPath();
                shadow.AddCircle(r.Left + 130, y + 14, 7);
                shadow.AddRoundRect(new SKRect(r.Left + 121, y + 20, r.Left + 139, y + floorHeight - 24), 6, 6);
                brush.Flat(shadow, Palette.Ink.Fade(0.8f));
                using var heart = MdiIcons.Get("heart");
                // Scales first and then moves, so the offset is in canvas units and the icon's
                // origin lands in the first pane. The path is changed in place and disposed here,
                // so it must not be shared with other users of Get.
                heart.Transform(SKMatrix.CreateScaleTranslation(0.9f, 0.9f, r.Left + 24, y + 6));
                brush.Flat(heart, Palette.WineLight);
            }
        }
        using var store = PathExtension.RoundRect(r.Left + 8, r.Bottom - 44, r.Right - 8, r.Bottom, 2);
        brush.Glow(new SKPoint(r.MidX, r.Bottom - 20), 130, Palette.Ivory.Fade(0.25f));
        brush.Flat(store, Palette.Ivory.Mix(Palette.GoldLight, 0.25f));
        using var sign = PathExtension.RoundRect(r.Left + 8, r.Bottom - 54, r.Right - 8, r.Bottom - 44, 1);
        brush.Flat(sign, ColorExtension.Hex("#3F9A7A"));
    }

    /// <summary>The wet street mirrors what is above it, blurred and darkened.</summary>
    private void Pavement()
    {
        using var street = PathExtension.RoundRect(0, Street, W, H, 0);
        using var wet = SKShader.CreateLinearGradient(new SKPoint(0, Street), new SKPoint(0, H), [Palette.Night.Mix(Palette.Wine, 0.25f), Palette.NightDeep], SKShaderTileMode.Clamp);
        using (var paint = new SKPaint { Shader = wet }) canvas.DrawPath(street, paint);
        var random = new Random(35);
        // The first three reflect the station gates, the others the building's windows and shop.
        foreach (var (x, color) in new[] { (90f, Palette.GoldLight), (165f, Palette.GoldLight), (235f, Palette.GoldLight), (500f, Palette.GoldLight), (535f, ColorExtension.Hex("#FFB3C6")), (600f, Palette.Ivory) })
        {
            // Strength falls from 0.32 to 0.08 over seven rows; a ninth row would reach zero.
            for (var i = 0; i < 7; i++)
            {
                var y = Street + 8 + i * 14 + random.NextSingle() * 4;
                using var streak = PathExtension.RoundRect(x - 18 + random.NextSingle() * 8, y, x + 14 + random.NextSingle() * 8, y + 3, 1.5f);
                brush.Soft(streak, color.Fade(0.32f - i * 0.04f), 2);
            }
        }
        using var curb = PathExtension.Polyline(0, Street, W, Street);
        brush.Line(curb, Palette.Gold.Fade(0.35f), 2);
    }

    /// <summary>The red thread of fate, running from hand to hand and up to the lit window.</summary>
    private void Thread()
    {
        using var thread = new SKPath();
        thread.MoveTo(20, 430);
        thread.CubicTo(90, 380, 150, 460, 230, 410);
        thread.CubicTo(300, 370, 350, 450, 420, 400);
        thread.CubicTo(500, 350, 560, 440, 640, 390);
        // Ends at (600, 190), inside the fourth salon pane. The point is fixed, so it must follow
        // if the building moves.
        thread.CubicTo(700, 350, 690, 250, 600, 190);
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
        using var glow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7, Color = Palette.Blood.Lighten(0.2f).Fade(0.3f), MaskFilter = blur };
        canvas.DrawPath(thread, glow);
        brush.Line(thread, ColorExtension.Hex("#D8283E"), 2.4f);
    }

    /// <summary>
    /// The point is an anchor within the body, not the feet: the body runs from 44 above it to 30
    /// below, and the umbrella is centred 4 to its right.
    /// </summary>
    private void Walker(SKPoint p, SKColor color)
    {
        var figure = Palette.Ink.Lighten(0.06f);
        using var body = new SKPath();
        body.AddRoundRect(new SKRect(p.X - 15, p.Y - 44, p.X + 15, p.Y + 30), 12, 12);
        body.AddCircle(p.X, p.Y - 50, 11);
        // Merges the overlapping head and body into one outline.
        using var shape = body.Simplified();
        brush.Flat(shape, figure);
        using var handle = PathExtension.Polyline(p.X + 4, p.Y - 20, p.X + 4, p.Y - 80);
        brush.Line(handle, Palette.Ink, 2.6f);
        using var canopy = new SKPath();
        canopy.MoveTo(p.X - 52, p.Y - 64);
        canopy.CubicTo(p.X - 46, p.Y - 120, p.X + 54, p.Y - 120, p.X + 60, p.Y - 64);
        // Runs right to left because the dome curve ended at the right tip. Five scallops of 22.4
        // span the 112 wide canopy; the first goes from p.X + 60 to p.X + 37.6, and the last ends
        // at the starting point.
        for (var i = 4; i >= 0; i--)
        {
            var x0 = p.X - 52 + (i + 1) * 22.4f;
            var x1 = p.X - 52 + i * 22.4f;
            canopy.QuadTo((x0 + x1) / 2, p.Y - 72, x1, p.Y - 64);
        }
        canopy.Close();
        brush.Part(canopy, color, 0.35f);
        // Only the four inner scallop joints get a rib; the outer two are the canopy's tips.
        for (var i = 1; i < 5; i++)
        {
            using var rib = PathExtension.Polyline(p.X + 4, p.Y - 108, p.X - 52 + i * 22.4f, p.Y - 64);
            brush.Line(rib, color.Shade(0.35f).Fade(0.7f), 1.4f);
        }
        using var reflection = PathExtension.Ellipse(p.X + 4, p.Y + 40, 44, 6);
        brush.Soft(reflection, color.Fade(0.28f), 6);
    }
}
