using Alibi.ArtGen.Rendering;
using SkiaSharp;

namespace Alibi.ArtGen.Scenes;

/// <summary>
/// An old Western-style mansion turned hotel, on a hill under a full moon: gold windows, one lit red,
/// bare trees, mist and the iron gate in front.
/// </summary>
public sealed class MansionCover(SKCanvas canvas)
{
    private const int W = CoverArt.Width;
    private const int H = CoverArt.Height;
    private readonly Brush brush = new(canvas, 2f);
    private static readonly SKColor Silhouette = ColorExtension.Hex("#141A33");
    private static readonly SKColor Stone = ColorExtension.Hex("#2C3358");

    public void Draw()
    {
        Weather.Sky(canvas, W, H, Palette.NightDeep, Palette.Wine.Mix(Palette.Night, 0.3f));
        Weather.Stars(canvas, W, 260, 90, seed: 51);
        Moon(new SKPoint(170, 110));
        Clouds();
        Hill();
        Drive();
        Mansion();
        Mist(330, 0.35f);
        Trees();
        Gate();
        Mist(420, 0.25f);
        CoverArt.Frame(canvas);
    }

    private void Moon(SKPoint c)
    {
        brush.Glow(c, 190, Palette.GoldLight.Fade(0.25f));
        using var moon = PathExtension.Circle(c.X, c.Y, 58);
        using var light = SKShader.CreateRadialGradient(new SKPoint(c.X - 18, c.Y - 18), 80, [Palette.Ivory, Palette.Parchment], SKShaderTileMode.Clamp);
        using (var paint = new SKPaint { IsAntialias = true, Shader = light }) canvas.DrawPath(moon, paint);
        foreach (var (dx, dy, r) in new[] { (-16f, 10f, 10f), (14f, -14f, 7f), (20f, 22f, 5f) })
        {
            using var crater = PathExtension.Circle(c.X + dx, c.Y + dy, r);
            brush.Flat(crater, Palette.Parchment.Shade(0.12f).Fade(0.6f));
        }
    }

    private void Clouds()
    {
        foreach (var (x, y, w) in new[] { (80f, 150f, 240f), (420f, 70f, 300f), (600f, 180f, 220f) })
        {
            using var cloud = PathExtension.RoundRect(x, y, x + w, y + 16, 8);
            brush.Soft(cloud, Palette.Dusk.Fade(0.45f), 6);
        }
    }

    private void Hill()
    {
        using var hill = new SKPath();
        hill.MoveTo(0, 330);
        hill.CubicTo(200, 290, 320, 250, 470, 262);
        hill.CubicTo(620, 272, 720, 300, W, 320);
        hill.LineTo(W, H);
        hill.LineTo(0, H);
        hill.Close();
        brush.Flat(hill, Silhouette);
    }

    /// <summary>The drive winding up from the gate to the front door.</summary>
    private void Drive()
    {
        using var drive = new SKPath();
        drive.MoveTo(330, H);
        drive.CubicTo(380, 380, 520, 340, 470, 280);
        drive.LineTo(490, 280);
        drive.CubicTo(560, 340, 440, 390, 470, H);
        drive.Close();
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 280), new SKPoint(0, H), [Palette.Dusk.Fade(0.5f), Palette.Dusk.Fade(0.15f)], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        canvas.DrawPath(drive, paint);
    }

    private void Mansion()
    {
        const float ground = 280;
        using var main = PathExtension.RoundRect(360, 170, 600, ground, 0);
        brush.Part(main, Stone, 0.3f);
        using var roof = PathExtension.Polygon(350, 172, 610, 172, 575, 130, 385, 130);
        brush.Part(roof, Palette.WineDeep, 0.3f);
        using var gable = PathExtension.Polygon(440, 172, 520, 172, 480, 112);
        brush.Part(gable, Palette.WineDeep.Lighten(0.05f), 0.3f);
        foreach (var x in new[] { 330f, 630f })
        {
            using var tower = PathExtension.RoundRect(x - 30, 140, x + 30, ground, 0);
            brush.Part(tower, Stone.Shade(0.1f), 0.3f);
            using var spire = PathExtension.Polygon(x - 38, 142, x + 38, 142, x, 70);
            brush.Part(spire, Palette.WineDeep, 0.3f);
            using var finial = PathExtension.Polyline(x, 70, x, 52);
            brush.Line(finial, Palette.GoldDeep, 2.5f);
            Window(x, 170, 22, 34, lit: x > 500, red: false);
            Window(x, 226, 22, 34, lit: true, red: false);
        }
        using var chimney = PathExtension.RoundRect(545, 108, 562, 140, 0);
        brush.Part(chimney, Stone.Shade(0.2f), 0.2f);
        var random = new Random(52);
        for (var row = 0; row < 2; row++)
        for (var i = 0; i < 6; i++)
        {
            var x = 385 + i * 38f;
            var red = row == 0 && i == 4;
            Window(x, 186 + row * 48, 20, 32, lit: red || random.NextSingle() < 0.6f, red);
        }
        Window(480, 130, 18, 24, lit: true, red: false);
        using var door = PathExtension.RoundRect(466, 246, 494, ground, 12);
        brush.Glow(new SKPoint(480, 262), 40, Palette.GoldLight.Fade(0.35f));
        brush.Part(door, Palette.GoldLight.Shade(0.1f), 0.2f);
    }

    private void Window(float cx, float top, float w, float h, bool lit, bool red)
    {
        using var arch = PathExtension.RoundRect(cx - w / 2, top, cx + w / 2, top + h, w / 2);
        using var sill = PathExtension.RoundRect(cx - w / 2, top + w / 2, cx + w / 2, top + h, 0);
        using var shape = arch.Union(sill);
        var color = red ? ColorExtension.Hex("#E0394F") : lit ? Palette.GoldLight : Palette.NightDeep;
        if (lit) brush.Glow(new SKPoint(cx, top + h / 2), w * 1.6f, color.Fade(0.4f));
        brush.Flat(shape, color);
        using var bars = new SKPaint { IsAntialias = true, StrokeWidth = 1.5f, Color = Stone.Shade(0.3f) };
        canvas.DrawLine(cx, top + 4, cx, top + h, bars);
        canvas.DrawLine(cx - w / 2, top + h * 0.55f, cx + w / 2, top + h * 0.55f, bars);
    }

    private void Mist(float y, float alpha)
    {
        using var band = PathExtension.RoundRect(-40, y - 16, W + 40, y + 16, 16);
        brush.Soft(band, Palette.Dusk.Lighten(0.2f).Fade(alpha), 14);
    }

    private void Trees()
    {
        foreach (var (x, scale, mirror) in new[] { (60f, 1.15f, false), (740f, 1.05f, true), (250f, 0.6f, false) })
        {
            using var tree = new SKPath();
            Branch(tree, x, H, -MathF.PI / 2 + (mirror ? -0.08f : 0.08f), 120 * scale, 6, 14 * scale, new Random((int)x));
            brush.Flat(tree, Silhouette.Shade(0.3f));
        }
    }

    private static void Branch(SKPath into, float x, float y, float angle, float length, int depth, float width, Random random)
    {
        var ex = x + length * MathF.Cos(angle);
        var ey = y + length * MathF.Sin(angle);
        using var limb = PathExtension.Polyline(x, y, ex, ey).Thick(width);
        into.AddPath(limb);
        if (depth == 0) return;
        var spread = 0.35f + random.NextSingle() * 0.25f;
        Branch(into, ex, ey, angle - spread, length * (0.62f + random.NextSingle() * 0.1f), depth - 1, width * 0.66f, random);
        Branch(into, ex, ey, angle + spread, length * (0.6f + random.NextSingle() * 0.1f), depth - 1, width * 0.66f, random);
    }

    private void Gate()
    {
        var iron = Palette.Ink;
        using var paint = new SKPaint { IsAntialias = true, StrokeWidth = 3, Color = iron };
        for (var x = 280f; x <= 520; x += 16)
        {
            canvas.DrawLine(x, 440, x, 372, paint);
            using var spike = PathExtension.Polygon(x - 4, 374, x + 4, 374, x, 362);
            brush.Flat(spike, iron);
        }
        using var rail = new SKPaint { IsAntialias = true, StrokeWidth = 4, Color = iron };
        canvas.DrawLine(276, 392, 524, 392, rail);
        canvas.DrawLine(276, 430, 524, 430, rail);
        foreach (var x in new[] { 268f, 532f })
        {
            using var post = PathExtension.RoundRect(x - 10, 350, x + 10, H, 2);
            brush.Part(post, Stone.Shade(0.3f), 0.2f);
            using var lamp = PathExtension.Circle(x, 340, 7);
            brush.Glow(new SKPoint(x, 340), 36, Palette.GoldLight.Fade(0.45f));
            brush.Flat(lamp, Palette.GoldLight);
        }
    }
}
