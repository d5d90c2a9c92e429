/*
 * Paints optional accessories onto a figure, taking the choices from its Look, the measurements
 * from its Body and the drawing calls from its Brush. It has two entry points because the head is
 * painted between them: DrawWorn covers the torso and DrawHeadwear the ears. A null colour or
 * false flag in the Look skips that item. Later strokes cover earlier ones, so the order of calls
 * within each method decides what lies on top. The back view omits or shortens whatever the body
 * would hide.
 */
using Alibi.ArtGen.Rendering;
using SkiaSharp;

namespace Alibi.ArtGen.People;

/// <summary>Jewellery, shawls and what the characters carry about them.</summary>
public sealed class AccessoryPainter(Figure figure)
{
    private const float X = Body.X;
    private readonly Look look = figure.Look;
    private readonly Body body = figure.Body;
    private readonly Brush brush = figure.Brush;

    /// <summary>What is worn on the body; drawn before the head so long hair falls over it.</summary>
    public void DrawWorn()
    {
        // The stole goes first so that a chain, phone cord or camera strap lies over it.
        if (look.Stole is { } stole) Stole(stole);
        if (look.WatchChain && !figure.Back) WatchChain();
        if (look.Phone is { } phone) Phone(phone);
        if (look.Camera) Camera();
    }

    /// <summary>What is worn at the head, over the hair.</summary>
    public void DrawHeadwear()
    {
        if (look.Earrings is { } gem && !figure.Back)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                // Hangs each drop one unit outside the head and 15 below the eye line; with a
                // HeadHalf of 29 the centres are at x = 98 and 158, y = 88.
                using var drop = PathExtension.Circle(X + side * (body.HeadHalf + 1), Body.EyeLine + 15, 2.6f);
                brush.Part(drop, gem, 0);
            }
        }
    }

    private void Stole(SKColor color)
    {
        var s = body.Shoulder;
        using var shawl = new SKPath();
        // From behind, the stole is a single piece across the nape. The curve's control point is
        // at 222, but its lower edge reaches only (182 + 2 × 222 + 182) / 4 = 202.
        if (figure.Back)
        {
            shawl.MoveTo(X - s - 5, 182);
            shawl.CubicTo(X - s - 6, Body.ShoulderLine - 6, X - 20, Body.NeckBase - 6, X, Body.NeckBase - 6);
            shawl.CubicTo(X + 20, Body.NeckBase - 6, X + s + 6, Body.ShoulderLine - 6, X + s + 5, 182);
            shawl.QuadTo(X, 222, X - s - 5, 182);
        }
        else
        {
            // From the front it is two mirrored panels in one path, leaving 24 units open between
            // their lower ends. The first must be closed before the next MoveTo; the shared Close
            // below finishes the second.
            shawl.MoveTo(X - s - 5, 182);
            shawl.CubicTo(X - s - 6, Body.ShoulderLine - 6, X - 24, Body.NeckBase - 6, X - 13, Body.NeckBase - 2);
            shawl.CubicTo(X - 16, 160, X - 14, 210, X - 12, 246);
            shawl.LineTo(X - 26, 250);
            shawl.QuadTo(X - s + 4, 210, X - s - 5, 182);
            shawl.Close();
            shawl.MoveTo(X + s + 5, 182);
            shawl.CubicTo(X + s + 6, Body.ShoulderLine - 6, X + 24, Body.NeckBase - 6, X + 13, Body.NeckBase - 2);
            shawl.CubicTo(X + 16, 160, X + 14, 210, X + 12, 246);
            shawl.LineTo(X + 26, 250);
            shawl.QuadTo(X + s - 4, 210, X + s + 5, 182);
        }
        shawl.Close();
        brush.Part(shawl, color, 0.3f);
        if (figure.Back) return;
        // The fringe follows the hem one unit lower, and only the front has these hems.
        foreach (var side in new[] { -1f, 1f })
        {
            using var fringe = PathExtension.Polyline(X + side * 12, 247, X + side * 26, 251);
            brush.Line(fringe, color.Shade(0.45f), 2.2f);
        }
    }

    private void WatchChain()
    {
        using var chain = new SKPath();
        chain.MoveTo(X + 1, 196);
        // The control point at 208 makes the chain sag to about y = 203; the fob is painted
        // afterwards to cover its right end.
        chain.QuadTo(X + 8, 208, X + 15, 199);
        brush.Line(chain, Palette.GoldLight, 1.4f);
        using var fob = PathExtension.Circle(X + 15, 199, 1.8f);
        brush.Flat(fob, Palette.Gold);
    }

    private void Phone(SKColor color)
    {
        var cord = Palette.WineLight.Lighten(0.3f);
        using var lanyard = new SKPath();
        lanyard.MoveTo(X - 14, Body.NeckBase - 1);
        lanyard.LineTo(X + 2, 176);
        lanyard.LineTo(X + 16, Body.NeckBase - 1);
        // From behind only the cord across the nape shows, so the phone and the V of the lanyard
        // are left out.
        if (figure.Back)
        {
            using var nape = new SKPath();
            nape.MoveTo(X - 14, Body.NeckBase - 1);
            nape.QuadTo(X, Body.NeckBase + 2, X + 14, Body.NeckBase - 1);
            brush.Line(nape, cord, 1.6f);
            return;
        }
        brush.Line(lanyard, cord, 1.6f);
        // The top edge meets the tip of the lanyard at y = 176, and painting the phone after the
        // cord hides the join.
        using var phone = PathExtension.RoundRect(X - 10, 176, X + 13, 214, 4);
        brush.Part(phone, color, 0.2f);
        using var lens = PathExtension.Circle(X - 4, 183, 2.4f);
        brush.Part(lens, Palette.Ink, 0);
        using var heart = PathExtension.Circle(X + 5, 200, 3.2f);
        brush.Flat(heart, SKColors.White.Fade(0.8f));
    }

    private void Camera()
    {
        // Seen from behind, left and right swap, so the strap is mirrored. With a Shoulder of 47
        // and a Hip of 38 it runs from x = 93 to 168 in front and from 163 to 88 at the back.
        var dir = figure.Back ? -1f : 1f;
        using var strap = PathExtension.Polyline(X - dir * (body.Shoulder - 12), Body.ShoulderLine - 2, X + dir * (body.Hip + 2), 246);
        brush.Line(strap, Palette.Ink.Lighten(0.12f), 3.6f);
        if (figure.Back) return;
        // Centres the camera near the strap's lower end at y = 246, so the body covers that end.
        // Hump, lens, glass and glint then stack in painting order.
        var cx = X + body.Hip + 4;
        using var camera = PathExtension.RoundRect(cx - 15, 238, cx + 15, 260, 4);
        brush.Part(camera, new SKColor(0x2A, 0x2C, 0x33), 0.2f);
        using var hump = PathExtension.RoundRect(cx - 7, 233, cx + 5, 240, 2);
        brush.Part(hump, new SKColor(0x2A, 0x2C, 0x33), 0);
        using var lens = PathExtension.Circle(cx - 1, 249, 7.5f);
        brush.Part(lens, new SKColor(0x15, 0x17, 0x1E), 0);
        using var glass = PathExtension.Circle(cx - 1, 249, 4.5f);
        brush.Flat(glass, Palette.NightLight.Lighten(0.2f));
        using var glint = PathExtension.Circle(cx - 3, 247, 1.5f);
        brush.Flat(glint, SKColors.White.Fade(0.8f));
    }

}
