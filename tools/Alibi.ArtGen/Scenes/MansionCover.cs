/*
 * Paints the mansion scene from back to front, with Draw calling the layers in order: sky and
 * clouds, hill and drive, house, footprints, then trees and gate. Four passes of snow are slipped
 * between these layers to give depth. Window, SnowOn and SnowLayer are shared helpers; SnowLayer
 * works out the snow for both roofs and trees. Most coordinates are fixed for the 800 × 450 canvas
 * and depend on one another, such as the drive ending at the door. Fixed seeds keep the random
 * parts the same on each run.
 */
using Alibi.ArtGen.Rendering;
using SkiaSharp;

namespace Alibi.ArtGen.Scenes;

/// <summary>
/// An old Western-style mansion turned hotel, on a hill on a snowy night: gold windows, one lit red, snow on
/// the roofs, the bare trees and the iron gate, and the front garden under fresh snow that only the guest who
/// went out to photograph the house has walked on.
/// </summary>
public sealed class MansionCover(SKCanvas canvas)
{
    private const int W = CoverArt.Width;
    private const int H = CoverArt.Height;
    /// <summary>
    /// The base line of the house walls, door and snow bank. The drive, roofs and windows have
    /// their own numbers and do not follow it.
    /// </summary>
    private const float Ground = 280;
    private readonly Brush brush = new(canvas, 2f);
    private static readonly SKColor Silhouette = ColorExtension.Hex("#141A33");
    private static readonly SKColor Stone = ColorExtension.Hex("#2C3358");
    private static readonly SKColor Snow = ColorExtension.Hex("#D3D9F0");
    private static readonly SKColor SnowShade = ColorExtension.Hex("#5E689C");

    public void Draw()
    {
        Weather.Sky(canvas, W, H, Palette.NightDeep, Palette.Wine.Mix(Palette.Night, 0.45f));
        VeiledMoon(new SKPoint(170, 100));
        Clouds();
        // This pass precedes the hill and house, so they hide its flakes and it reads as distant
        // snow. The later passes follow the footprints and the gate, with larger numbers for the
        // nearer flakes.
        Weather.Snow(canvas, W, 300, 160, 0.5f, 1.1f, 0.55f, 0, seed: 53);
        Hill();
        Drive();
        Mansion();
        Footprints();
        Weather.Snow(canvas, W, H, 300, 0.7f, 1.6f, 0.8f, 0, seed: 54);
        Trees();
        Gate();
        Weather.Snow(canvas, W, H, 110, 1.4f, 2.6f, 0.85f, 0.6f, seed: 55);
        Weather.Snow(canvas, W, H, 22, 3f, 5f, 0.45f, 2.5f, seed: 56);
        CoverArt.Frame(canvas);
    }

    /// <summary>The moon behind the snow clouds: no disc, only the light it leaves on them.</summary>
    private void VeiledMoon(SKPoint c)
    {
        // A wide faint glow under a tighter one makes the light fade outwards; Clouds must come
        // afterwards to lie over it.
        brush.Glow(c, 200, Palette.Parchment.Fade(0.2f));
        brush.Glow(c, 70, Palette.Ivory.Fade(0.14f));
    }

    private void Clouds()
    {
        // Entries are left, top, width and height. The outer clouds start at -60 and end at 880,
        // so their rounded ends fall outside the picture.
        foreach (var (x, y, w, h) in new[] { (-60f, 40f, 420f, 90f), (300f, 10f, 560f, 80f), (520f, 120f, 360f, 60f), (40f, 170f, 320f, 40f) })
        {
            using var cloud = PathExtension.RoundRect(x, y, x + w, y + h, h / 2);
            brush.Soft(cloud, Palette.Dusk.Fade(0.28f), 24);
        }
    }

    private void Hill()
    {
        using var hill = new SKPath();
        // The crest at (470, 262) is higher than Ground at 280, so the front of the house covers
        // the hill's edge there.
        hill.MoveTo(0, 330);
        hill.CubicTo(200, 290, 320, 250, 470, 262);
        hill.CubicTo(620, 272, 720, 300, W, 320);
        hill.LineTo(W, H);
        hill.LineTo(0, H);
        hill.Close();
        // The gradient covers y = 255 to 450, so the middle stop at 0.45 puts plain SnowShade near
        // y = 343.
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 255), new SKPoint(0, H),
            [Snow.Mix(SnowShade, 0.35f), SnowShade, SnowShade.Shade(0.45f)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader }) canvas.DrawPath(hill, paint);
        brush.Stroke(hill, SnowShade);
        // The floodlights of the front garden warm the snow before the house.
        canvas.Save();
        // The glow has a radius of 260 and would spill into the sky; the clip keeps it and the
        // drifts on the snow until Restore lifts it.
        canvas.ClipPath(hill, antialias: true);
        brush.Glow(new SKPoint(480, 290), 260, Palette.GoldLight.Fade(0.3f));
        foreach (var (x, y, w) in new[] { (40f, 352f, 200f), (600f, 338f, 220f), (150f, 410f, 180f) })
        {
            using var drift = PathExtension.Ellipse(x, y, w / 2, 7);
            brush.Soft(drift, Snow.Fade(0.18f), 6);
        }
        canvas.Restore();
    }

    /// <summary>The drive winding up from the gate to the front door, snowed over and untrodden.</summary>
    private void Drive()
    {
        using var drive = new SKPath();
        // The sides are 140 apart at the bottom edge and only 20 at the top, which gives the
        // perspective. The top, x = 470 to 490, is centred on the front door at 480.
        drive.MoveTo(330, H);
        drive.CubicTo(380, 380, 520, 340, 470, 280);
        drive.LineTo(490, 280);
        drive.CubicTo(560, 340, 440, 390, 470, H);
        drive.Close();
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 280), new SKPoint(0, H), [Snow.Fade(0.45f), Snow.Fade(0.12f)], SKShaderTileMode.Clamp);
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader }) canvas.DrawPath(drive, paint);
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f, Color = SnowShade.Shade(0.2f).Fade(0.5f) };
        canvas.DrawPath(drive, edge);
    }

    private void Mansion()
    {
        using var main = PathExtension.RoundRect(360, 170, 600, Ground, 0);
        brush.Part(main, Stone, 0.3f);
        // The eaves reach 10 past the walls on both sides; the towers, drawn later, stand in front
        // of those ends.
        using var roof = PathExtension.Polygon(350, 172, 610, 172, 575, 130, 385, 130);
        brush.Part(roof, Palette.WineDeep, 0.3f);
        SnowOn(roof, 8);
        using var gable = PathExtension.Polygon(440, 172, 520, 172, 480, 112);
        brush.Part(gable, Palette.WineDeep.Lighten(0.05f), 0.3f);
        SnowOn(gable, 6);
        foreach (var x in new[] { 330f, 630f })
        {
            using var tower = PathExtension.RoundRect(x - 30, 140, x + 30, Ground, 0);
            brush.Part(tower, Stone.Shade(0.1f), 0.3f);
            using var spire = PathExtension.Polygon(x - 38, 142, x + 38, 142, x, 70);
            brush.Part(spire, Palette.WineDeep, 0.3f);
            SnowOn(spire, 11);
            using var finial = PathExtension.Polyline(x, 70, x, 52);
            brush.Line(finial, Palette.GoldDeep, 2.5f);
            // Of the two upper tower windows only the right one, at x = 630, is lit; both lower
            // ones are.
            Window(x, 170, 22, 34, lit: x > 500, red: false);
            Window(x, 226, 22, 34, lit: true, red: false);
        }
        using var chimney = PathExtension.RoundRect(545, 108, 562, 140, 0);
        brush.Part(chimney, Stone.Shade(0.2f), 0.2f);
        using var chimneyCap = PathExtension.RoundRect(542, 103, 565, 110, 3.5f);
        brush.Part(chimneyCap, Snow, 0.25f);
        var random = new Random(52);
        for (var row = 0; row < 2; row++)
        for (var i = 0; i < 6; i++)
        {
            var x = 385 + i * 38f;
            // The red window is the fifth in the upper row, at x = 537.
            var red = row == 0 && i == 4;
            // Being red skips the random draw, so the twelve windows use eleven numbers. Moving
            // the red window changes which number the windows between its old and new place
            // receive.
            Window(x, 186 + row * 48, 20, 32, lit: red || random.NextSingle() < 0.6f, red);
        }
        Window(480, 130, 18, 24, lit: true, red: false);
        // The door spans 466 to 494 and covers 5 of the panes on either side, so it has to follow
        // the window loop.
        using var door = PathExtension.RoundRect(466, 246, 494, Ground, 12);
        brush.Glow(new SKPoint(480, 262), 40, Palette.GoldLight.Fade(0.35f));
        brush.Part(door, Palette.GoldLight.Shade(0.1f), 0.2f);
        using var drift = PathExtension.Ellipse(480, Ground + 1, 150, 5);
        using var foot = PathExtension.RoundRect(296, Ground - 4, 664, Ground + 6, 0);
        using var bank = foot.Within(drift);
        // Laid last over the foot of the walls and door, so that the house appears to stand in the
        // snow.
        brush.Soft(bank, Snow.Fade(0.5f), 2);
    }

    /// <summary>
    /// Snow lying on a shape: its upper edge raised a little, so flat tops carry a full layer, slopes a thinner one
    /// and walls none.
    /// </summary>
    private void SnowOn(SKPath shape, float depth)
    {
        using var layer = SnowLayer(shape, depth);
        brush.Part(layer, Snow, 0.25f);
    }

    /// <summary>
    /// Raises one copy of the shape, lowers another and keeps what only the raised one covers. The
    /// copies end up depth apart vertically: a depth of 8 puts 3.2 above a flat edge and 4.8 below
    /// it. Upright sides slide along themselves and so get nothing. The input is left unchanged,
    /// and the caller must dispose of the returned path.
    /// </summary>
    private static SKPath SnowLayer(SKPath shape, float depth)
    {
        var lift = depth * 0.4f;
        using var raised = new SKPath(shape);
        raised.Offset(0, -lift);
        using var below = new SKPath(shape);
        below.Offset(0, depth - lift);
        return raised.Minus(below);
    }

    /// <summary>
    /// The one trail in the fresh snow: out from the terrace to where the house photographs best, and back.
    /// Nobody came up from the gate.
    /// </summary>
    private void Footprints()
    {
        using var trail = new SKPath();
        trail.MoveTo(292, 286);
        trail.CubicTo(320, 300, 360, 318, 404, 328);
        using var measure = new SKPathMeasure(trail);
        using var paint = new SKPaint { IsAntialias = true, Color = SnowShade.Shade(0.15f).Fade(0.75f) };
        // The two passes are the way out and the way back, 3.5 to either side of the trail's
        // middle line.
        foreach (var side in new[] { -3.5f, 3.5f })
        for (var d = 4f; d < measure.Length; d += 8f)
        {
            measure.GetPositionAndTangent(d, out var at, out var tangent);
            // Distances 4, 12 and 20 divide to 0, 1 and 2 after the cut, so left and right feet
            // alternate, 1.6 off the line of walking.
            var foot = (int)(d / 8f) % 2 == 0 ? -1.6f : 1.6f;
            // (-tangent.Y, tangent.X) is the direction square to the trail, so the prints keep
            // their distance from it around the bend.
            var x = at.X - tangent.Y * (side + foot);
            var y = at.Y + tangent.X * (side + foot);
            // Prints grow as they come nearer: 0.7 of full size at y = 286, where the trail
            // starts, and full size at 328, where it ends.
            var scale = 0.7f + 0.3f * (y - 286) / 42f;
            canvas.DrawOval(x, y, 2.6f * scale, 1.3f * scale, paint);
        }
    }

    /// <summary>
    /// Draws one pane with its glow, glazing bars and a snowy ledge. Red decides the colour before
    /// lit does, but only lit adds the glow, so a red window should be passed as lit too.
    /// </summary>
    private void Window(float cx, float top, float w, float h, bool lit, bool red)
    {
        using var arch = PathExtension.RoundRect(cx - w / 2, top, cx + w / 2, top + h, w / 2);
        using var sill = PathExtension.RoundRect(cx - w / 2, top + w / 2, cx + w / 2, top + h, 0);
        // The rounded rectangle has round corners at the bottom as well; joining a square one from
        // top + w / 2 down leaves only the upper end arched.
        using var shape = arch.Union(sill);
        var color = red ? ColorExtension.Hex("#E0394F") : lit ? Palette.GoldLight : Palette.NightDeep;
        if (lit) brush.Glow(new SKPoint(cx, top + h / 2), w * 1.6f, color.Fade(0.4f));
        brush.Flat(shape, color);
        using var bars = new SKPaint { IsAntialias = true, StrokeWidth = 1.5f, Color = Stone.Shade(0.3f) };
        canvas.DrawLine(cx, top + 4, cx, top + h, bars);
        canvas.DrawLine(cx - w / 2, top + h * 0.55f, cx + w / 2, top + h * 0.55f, bars);
        using var ledge = PathExtension.RoundRect(cx - w / 2 - 3, top + h - 1, cx + w / 2 + 3, top + h + 3, 2);
        brush.Part(ledge, Snow, 0.2f, stroke: false);
    }

    private void Trees()
    {
        foreach (var (x, scale, mirror) in new[] { (60f, 1.15f, false), (740f, 1.05f, true), (250f, 0.6f, false) })
        {
            using var tree = new SKPath();
            // The seed is the tree's x, so moving a tree also changes its branches. Minus a
            // quarter turn points up, and the 0.08 leans the trunk right, or left when mirrored.
            Branch(tree, x, H, -MathF.PI / 2 + (mirror ? -0.08f : 0.08f), 120 * scale, 6, 14 * scale, new Random((int)x));
            brush.Flat(tree, Silhouette.Shade(0.3f));
            // The snow is worked out from the whole tree at once, so near-upright limbs carry
            // little and flatter ones more.
            using var snow = SnowLayer(tree, 3f * scale);
            brush.Flat(snow, Snow.Fade(0.85f));
        }
    }

    /// <summary>
    /// Adds a limb to the shared path, then grows two more from its end until depth reaches 0,
    /// which still draws a limb. Starting at 6 gives seven levels and 127 limbs, and six cuts to
    /// 0.66 bring a width of 14 down to about 1.2.
    /// </summary>
    private static void Branch(SKPath into, float x, float y, float angle, float length, int depth, float width, Random random)
    {
        var ex = x + length * MathF.Cos(angle);
        var ey = y + length * MathF.Sin(angle);
        using var limb = PathExtension.Polyline(x, y, ex, ey).Thick(width);
        into.AddPath(limb);
        if (depth == 0) return;
        var spread = 0.35f + random.NextSingle() * 0.25f;
        // This whole side is grown before the other draws its length, as both share one generator;
        // swapping the two calls would reshape the trees.
        Branch(into, ex, ey, angle - spread, length * (0.62f + random.NextSingle() * 0.1f), depth - 1, width * 0.66f, random);
        Branch(into, ex, ey, angle + spread, length * (0.6f + random.NextSingle() * 0.1f), depth - 1, width * 0.66f, random);
    }

    private void Gate()
    {
        var iron = Palette.Ink;
        using var paint = new SKPaint { IsAntialias = true, StrokeWidth = 3, Color = iron };
        // Sixteen bars stand from 280 to 520, the last included by <=. Spikes start 2 below the
        // bar tops so that they join without a gap.
        for (var x = 280f; x <= 520; x += 16)
        {
            canvas.DrawLine(x, 440, x, 372, paint);
            using var spike = PathExtension.Polygon(x - 4, 374, x + 4, 374, x, 362);
            brush.Flat(spike, iron);
            using var tip = PathExtension.Circle(x, 364, 1.6f);
            brush.Flat(tip, Snow.Fade(0.9f));
        }
        using var rail = new SKPaint { IsAntialias = true, StrokeWidth = 4, Color = iron };
        foreach (var y in new[] { 392f, 430f })
        {
            // The rails run 2 under the posts' inner edges at 278 and 522; the posts are drawn
            // afterwards and hide the ends.
            canvas.DrawLine(276, y, 524, y, rail);
            // The snow ridge overlaps the upper edge of the 4-thick rail by 1, so it rests on the
            // iron.
            using var ridge = PathExtension.RoundRect(276, y - 5, 524, y - 1, 2);
            brush.Part(ridge, Snow, 0.2f, stroke: false);
        }
        foreach (var x in new[] { 268f, 532f })
        {
            using var post = PathExtension.RoundRect(x - 10, 350, x + 10, H, 2);
            brush.Part(post, Stone.Shade(0.3f), 0.2f);
            using var cap = PathExtension.RoundRect(x - 13, 344, x + 13, 353, 4.5f);
            brush.Part(cap, Snow, 0.25f);
            // Centre 336 and radius 7 put the lamp's bottom at 343, just above the snow cap that
            // starts at 344.
            using var lamp = PathExtension.Circle(x, 336, 7);
            brush.Glow(new SKPoint(x, 336), 40, Palette.GoldLight.Fade(0.45f));
            brush.Flat(lamp, Palette.GoldLight);
        }
        // Snow banked against the foot of the gate, where the lamps light it.
        using var bank = PathExtension.RoundRect(250, 436, 550, 460, 12);
        // Painted after bars and posts because it has to bury their feet: the bars end at 440, and
        // the bank starts at 436.
        brush.Soft(bank, Snow.Fade(0.55f), 4);
    }
}
