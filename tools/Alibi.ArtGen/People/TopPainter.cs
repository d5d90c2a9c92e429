/*
 * Draws the upper garment in layers over the legs and neck and under the arms and head. Draw takes
 * hem and flare from Cut, builds the outline with Torso, fills it, and adds details for the view;
 * a vest gets a shirt beneath it first. In front each TopStyle has its own method, and these share
 * Jacket, Collar, Tie, Rib, Sash and Buttons. Later strokes cover earlier ones, so the order of
 * calls within each method shapes the result. Openings are cut to the garment outline so they
 * can't spill past it.
 */
using Alibi.ArtGen.Rendering;
using SkiaSharp;

namespace Alibi.ArtGen.People;

/// <summary>The upper garment: its silhouette, and from the front its opening, collar, buttons and tie.</summary>
public sealed class TopPainter(Figure figure)
{
    private const float X = Body.X;
    private readonly Look look = figure.Look;
    private readonly Body body = figure.Body;
    private readonly Brush brush = figure.Brush;

    public void Draw()
    {
        var (hem, flare) = Cut(look.Top);
        if (look.Top is TopStyle.Vest)
        {
            // The shirt goes down first and shows at the shoulders, where the vest is 9 units
            // narrower; the vest's longer hem covers its lower edge.
            using var shirt = Torso(Body.HipLine + 2, 0);
            brush.Part(shirt, look.InnerColor, 0.22f);
        }
        using var garment = look.Top is TopStyle.Vest ? Torso(hem, flare, shoulderInset: 9) : Torso(hem, flare);
        brush.Part(garment, look.TopColor, 0.3f);
        // Flecks come before the details, so lapels, collar and buttons stay plain on top.
        if (look.Tweed) Flecks(garment, look.TopColor);
        if (figure.Back) DrawBackDetails(hem);
        else DrawFrontDetails(hem, garment);
        // Painted after the garment's own details, so the rolled collar covers them at the neck in
        // both views.
        if (look.Turtleneck) Turtleneck();
        if (look.PaintSpots && !figure.Back) PaintSpots();
    }

    private void Turtleneck()
    {
        using var collar = PathExtension.RoundRect(X - 12.5f, Body.Chin - 2, X + 12.5f, Body.NeckBase + 7, 5);
        brush.Part(collar, look.InnerColor, 0.25f);
        foreach (var dx in new[] { -6f, 0f, 6f })
        {
            using var rib = PathExtension.Polyline(X + dx, Body.Chin + 1, X + dx, Body.NeckBase + 4);
            brush.Line(rib, look.InnerColor.Lighten(0.2f).Fade(0.5f), 1f);
        }
    }

    /// <summary>Seeded specks of lighter and darker wool over a garment.</summary>
    public static void Flecks(Brush brush, SKPath garment, SKColor color)
    {
        var b = garment.Bounds;
        // The fixed seed repeats the same pattern for the same garment, so pictures don't change
        // between runs.
        var random = new Random(61);
        brush.Canvas.Save();
        // Specks are scattered over the bounding box, so the clip removes those that miss the
        // garment.
        brush.Canvas.ClipPath(garment, antialias: true);
        // One speck per 90 square units of the bounds: a box of 90 by 140 gets 140.
        for (var i = 0; i < (int)(b.Width * b.Height / 90); i++)
        {
            using var fleck = PathExtension.Ellipse(b.Left + random.NextSingle() * b.Width, b.Top + random.NextSingle() * b.Height, 1.1f, 0.7f);
            brush.Flat(fleck, (i % 2 == 0 ? color.Lighten(0.3f) : color.Shade(0.35f)).Fade(0.45f));
        }
        brush.Canvas.Restore();
    }

    private void Flecks(SKPath garment, SKColor color) => Flecks(brush, garment, color);

    private void PaintSpots()
    {
        SKColor[] colors = [new(0xE0, 0x4A, 0x3C), new(0x3C, 0x7F, 0xD0), new(0xF0, 0xC2, 0x3A), SKColors.White];
        // Read in pairs: offset from the centre line, then height. The length must stay even, or
        // the last read would run past the end.
        float[] spots = [-22, 214, 18, 238, 26, 196, -8, 268, 30, 282, -30, 250];
        for (var i = 0; i < spots.Length; i += 2)
        {
            using var spot = PathExtension.Ellipse(X + spots[i], spots[i + 1], 2.4f, 1.8f);
            // Colours repeat after four, so the fifth spot, at i = 8, takes the first colour
            // again.
            brush.Flat(spot, colors[i / 2 % colors.Length].Fade(0.9f));
        }
    }

    /// <summary>Hem height and how far the hem flares out past the hips.</summary>
    public (float Hem, float Flare) Cut(TopStyle top)
    {
        var (hem, flare) = BaseCut(top);
        // Oversized clothes hang lower and wider: a sweater goes from (290, 2) to (304, 10).
        return look.Oversized ? (hem + 14, flare + 8) : (hem, flare);
    }

    /// <summary>
    /// A style without an entry throws here, so a new TopStyle needs its cut before Draw can handle
    /// it.
    /// </summary>
    private static (float Hem, float Flare) BaseCut(TopStyle top) => top switch
    {
        TopStyle.Suit or TopStyle.OpenJacket => (298f, 3f),
        TopStyle.Dress => (378f, 30f),
        TopStyle.Sweater => (290f, 2f),
        TopStyle.LongCoat => (414f, 18f),
        TopStyle.Vest => (Body.HipLine + 14, 1f),
        TopStyle.Cardigan => (304f, 5f),
        _ => throw new ArgumentOutOfRangeException(nameof(top))
    };

    /// <summary>The garment outline, symmetric about the centre line, neck to hem.</summary>
    private SKPath Torso(float hem, float flare, float shoulderInset = 0)
    {
        var s = body.Shoulder - shoulderInset;
        var w = body.Waist;
        var h = body.Hip;
        var fitted = look.Top is TopStyle.Dress;
        // Only a dress follows the waist. Others hang halfway between waist and hip, so 30 and 40
        // give 35.
        var waist = fitted ? w : (w + h) / 2f;
        var p = new SKPath();
        p.MoveTo(X - 13, Body.NeckBase);
        // Runs down the left side, across the hem and back up the right with mirrored numbers;
        // change both halves together to keep the garment symmetric.
        p.CubicTo(X - 26, Body.NeckBase + 3, X - s + 8, Body.ShoulderLine - 8, X - s + 1, Body.ShoulderLine + 3);
        p.CubicTo(X - s - 3, Body.ShoulderLine + 10, X - s + 2, 155, X - s + 6, 172);
        p.CubicTo(X - s + 10, 196, X - waist - 1, 210, X - waist, Body.WaistLine);
        p.CubicTo(X - waist + 1, Body.WaistLine + 24, X - h - flare, hem - 44, X - h - flare, hem);
        p.QuadTo(X, hem + 6, X + h + flare, hem);
        p.CubicTo(X + h + flare, hem - 44, X + waist - 1, Body.WaistLine + 24, X + waist, Body.WaistLine);
        p.CubicTo(X + waist + 1, 210, X + s - 10, 196, X + s - 6, 172);
        p.CubicTo(X + s - 2, 155, X + s + 3, Body.ShoulderLine + 10, X + s - 1, Body.ShoulderLine + 3);
        p.CubicTo(X + s - 8, Body.ShoulderLine - 8, X + 26, Body.NeckBase + 3, X + 13, Body.NeckBase);
        // The neckline is lower in front: its control point sits 9 units down, so the edge dips
        // 4.5, against 1.5 at the back.
        p.QuadTo(X, Body.NeckBase + (figure.Back ? 3 : 9), X - 13, Body.NeckBase);
        p.Close();
        return p;
    }

    private void DrawFrontDetails(float hem, SKPath garment)
    {
        switch (look.Top)
        {
            // A suit's opening closes at y 206 above its buttons, while an open jacket passes the
            // hem and stays apart all the way down.
            case TopStyle.Suit: Jacket(206, hem, garment, closed: true); break;
            case TopStyle.OpenJacket: Jacket(hem, hem, garment, closed: false); break;
            case TopStyle.LongCoat: Coat(hem, garment); break;
            case TopStyle.Vest: Vest(garment); break;
            case TopStyle.Cardigan: Cardigan(hem, garment); break;
            case TopStyle.Sweater: Sweater(hem); break;
            case TopStyle.Dress: Dress(); break;
        }
    }

    private void DrawBackDetails(float hem)
    {
        using var seam = PathExtension.Polyline(X, Body.NeckBase + 8, X, hem - 2);
        brush.Line(seam, look.TopColor.Shade(0.4f).Fade(0.55f), 1.2f);
        using var collar = new SKPath();
        collar.MoveTo(X - 14, Body.NeckBase - 1);
        collar.QuadTo(X, Body.NeckBase - 5, X + 14, Body.NeckBase - 1);
        collar.LineTo(X + 15, Body.NeckBase + 6);
        collar.QuadTo(X, Body.NeckBase + 3, X - 15, Body.NeckBase + 6);
        collar.Close();
        // Jackets, coats and cardigans have a collar of their own cloth; other tops show the
        // shirt's colour.
        var collarColor = look.Top switch
        {
            TopStyle.Suit or TopStyle.OpenJacket or TopStyle.LongCoat or TopStyle.Cardigan => look.TopColor.Shade(0.12f),
            _ => look.InnerColor
        };
        if (look.Top is not TopStyle.Dress) brush.Part(collar, collarColor, 0);
        if (look.Top is TopStyle.LongCoat)
        {
            using var belt = PathExtension.RoundRect(X - body.Waist - 6, Body.WaistLine - 6, X + body.Waist + 6, Body.WaistLine + 4, 2);
            brush.Part(belt, look.TopColor.Shade(0.2f), 0);
            // A slit up the last 70 units, so the usual coat hem of 414 starts it at 344.
            using var vent = PathExtension.Polyline(X, hem - 70, X, hem);
            brush.Line(vent, look.TopColor.Shade(0.6f), 1.6f);
        }
        if (look.Top is TopStyle.Dress)
        {
            using var zip = PathExtension.Polyline(X, Body.NeckBase + 6, X, Body.WaistLine + 6);
            brush.Line(zip, look.TopColor.Shade(0.55f), 1.4f);
            // After the zip, so the sash crosses over it.
            Sash();
        }
    }

    /// <summary>
    /// Shared by Suit, OpenJacket and Coat. vBottom is where the opening ends; closed narrows it to
    /// a point, otherwise a strip 20 units wide remains there.
    /// </summary>
    private void Jacket(float vBottom, float hem, SKPath garment, bool closed)
    {
        using var opening = PathExtension.Polygon(X - 13, Body.NeckBase, X + 13, Body.NeckBase, X + (closed ? 0 : 10), vBottom, X - (closed ? 0 : 10), vBottom);
        using var inner = opening.Within(garment);
        brush.Part(inner, look.InnerColor, 0.15f, stroke: false);
        // Painted before waistcoat and lapels, so both can lie over the tie.
        Tie(vBottom);
        if (look.Waistcoat is { } waistcoat)
        {
            // The top edge dips from 136 at the sides to 168 in the middle, leaving shirt and tie
            // visible above it.
            using var v = PathExtension.Polygon(X - 16, 136, X, 168, X + 16, 136, X + 16, vBottom + 4, X - 16, vBottom + 4);
            using var shown = inner.Within(v);
            brush.Part(shown, waistcoat, 0.2f);
            Buttons(X, 178, 10, 3, waistcoat.Lighten(0.3f));
        }
        // Lapels follow the opening and cover its raw edges, so they come after everything inside
        // it.
        foreach (var side in new[] { -1f, 1f })
        {
            using var lapel = PathExtension.Polygon(
                X + side * 13, Body.NeckBase - 2, X + side * 23, Body.NeckBase + 12, X + side * 17, 150,
                X + side * (closed ? 1 : 11), vBottom - (closed ? 0 : 60), X + side * (closed ? 0 : 10), vBottom - (closed ? 6 : 70), X + side * 8, 150);
            brush.Part(lapel, look.TopColor.Shade(0.12f), 0.1f);
        }
        using var front = PathExtension.Polyline(X, vBottom, X + 1, hem - 4, X + 7, hem + 2);
        brush.Line(front, look.TopColor.Shade(0.6f), 1.4f);
        // Two buttons, 12 units below the opening and 22 apart: for a suit at 218 and 240.
        if (closed) Buttons(X + 5, vBottom + 12, 22, 2, look.TopColor.Shade(0.45f));
        foreach (var side in new[] { -1f, 1f })
        {
            using var pocket = PathExtension.Polyline(X + side * 16, 262, X + side * (body.Hip - 6), 260);
            brush.Line(pocket, look.TopColor.Shade(0.55f), 1.4f);
        }
        using var chest = PathExtension.Polyline(X + 22, 170, X + body.Shoulder - 14, 168);
        brush.Line(chest, look.TopColor.Shade(0.5f), 1.2f);
    }

    private void Coat(float hem, SKPath garment)
    {
        // Reuses the open jacket for collar, tie and lapels down to 190; the panel below then
        // covers the front from there to the hem.
        Jacket(190, hem, garment, closed: false);
        using var overlap = PathExtension.Polygon(X - 10, 190, X + 14, 180, X + 14, hem, X - 10, hem + 2);
        // Cut to the garment, because the panel's corner reaches 2 units below the hem.
        using var panel = overlap.Within(garment);
        brush.Part(panel, look.TopColor, 0.2f);
        // Three buttons on the panel and two beside it, level at 204 and 232, suggest a
        // double-breasted front. The belt and buckle follow so they lie on top.
        Buttons(X - 3, 204, 28, 3, look.TopColor.Shade(0.5f));
        Buttons(X + 19, 204, 28, 2, look.TopColor.Shade(0.5f));
        using var belt = PathExtension.RoundRect(X - body.Waist - 6, Body.WaistLine - 6, X + body.Waist + 6, Body.WaistLine + 4, 2);
        brush.Part(belt, look.TopColor.Shade(0.2f), 0);
        using var buckle = PathExtension.RoundRect(X - 6, Body.WaistLine - 8, X + 6, Body.WaistLine + 6, 2);
        brush.Line(buckle, Palette.Gold, 2f);
    }

    private void Vest(SKPath garment)
    {
        Collar(look.InnerColor);
        using var v = PathExtension.Polygon(X - 16, Body.NeckBase + 4, X + 16, Body.NeckBase + 4, X, 214);
        using var showing = v.Within(garment);
        brush.Part(showing, look.InnerColor, 0.1f, stroke: false);
        // Ends at the same 214 as the V's point, so the tie stays inside the opening; the buttons
        // start just below at 224.
        Tie(214);
        Buttons(X, 224, 14, 3, look.TopColor.Shade(0.5f));
    }

    private void Cardigan(float hem, SKPath garment)
    {
        // Narrows from 24 units at the neck to 18 at the hem, and the edge lines below follow the
        // same offsets.
        using var strip = PathExtension.Polygon(X - 12, Body.NeckBase, X + 12, Body.NeckBase, X + 9, hem, X - 9, hem);
        using var inner = strip.Within(garment);
        brush.Part(inner, look.InnerColor, 0.15f, stroke: false);
        Collar(look.InnerColor);
        Tie(220);
        foreach (var side in new[] { -1f, 1f })
        {
            using var edge = PathExtension.Polyline(X + side * 12, Body.NeckBase + 2, X + side * 9, hem - 1);
            brush.Line(edge, look.TopColor.Shade(0.5f), 2.4f);
        }
        // Five buttons down the left edge, from 176 to 264.
        Buttons(X - 11, 176, 22, 5, Palette.GoldLight.Shade(0.2f));
        Rib(hem);
    }

    private void Sweater(float hem)
    {
        // The collar goes first, so the neckband line crosses its lower part. A sweater never
        // calls Tie, so the Look's tie settings have no effect on it.
        Collar(look.InnerColor);
        using var neck = new SKPath();
        neck.MoveTo(X - 16, Body.NeckBase + 1);
        neck.QuadTo(X, Body.NeckBase + 14, X + 16, Body.NeckBase + 1);
        brush.Line(neck, look.TopColor.Shade(0.45f), 3f);
        Rib(hem);
    }

    private void Dress()
    {
        using var neckline = new SKPath();
        neckline.MoveTo(X - 14, Body.NeckBase);
        neckline.LineTo(X, Body.NeckBase + 22);
        neckline.LineTo(X + 14, Body.NeckBase);
        neckline.Close();
        // Filled with skin colour, because the garment has already covered the neck's base here.
        brush.Part(neckline, look.Skin, 0, stroke: false);
        using var edge = PathExtension.Polyline(X - 14, Body.NeckBase, X, Body.NeckBase + 22, X + 14, Body.NeckBase);
        brush.Line(edge, look.TopColor.Shade(0.5f), 1.5f);
        Sash();
        foreach (var fold in new[] { -0.55f, 0f, 0.55f })
        {
            // The 372 and 30 go with the dress's hem of 378 and flare of 30 in BaseCut; change
            // them together so the folds still end just above the hem.
            using var pleat = PathExtension.Polyline(X + fold * body.Hip * 0.7f, Body.HipLine + 8, X + fold * (body.Hip + 30), 372);
            brush.Line(pleat, look.TopColor.Shade(0.4f).Fade(0.5f), 1.3f);
        }
    }

    private void Sash()
    {
        var color = look.TopColor.Shade(0.3f);
        using var sash = PathExtension.RoundRect(X - body.Waist - 1, Body.WaistLine - 6, X + body.Waist + 1, Body.WaistLine + 4, 2);
        brush.Part(sash, color, 0);
    }

    private void Collar(SKColor color)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            using var point = PathExtension.Polygon(X + side * 1, Body.NeckBase + 10, X + side * 14, Body.NeckBase - 3, X + side * 19, Body.NeckBase + 3, X + side * 13, Body.NeckBase + 17);
            brush.Part(point, color, 0.1f);
        }
    }

    private void Tie(float bottom)
    {
        // A tie wins when both kinds are set, and with neither the opening stays plain.
        if (look.Tie is { } tie)
        {
            using var knot = PathExtension.Polygon(X - 4.5f, Body.NeckBase + 5, X + 4.5f, Body.NeckBase + 5, X + 3, Body.NeckBase + 13, X - 3, Body.NeckBase + 13);
            // The tip lies 2 units above the given bottom, so a suit's 206 puts it at 204. The
            // knot is painted afterwards to cover the blade's top.
            using var blade = PathExtension.Polygon(X - 3, Body.NeckBase + 13, X + 3, Body.NeckBase + 13, X + 6.5f, bottom - 10, X, bottom - 2, X - 6.5f, bottom - 10);
            brush.Part(blade, tie, 0.2f);
            brush.Part(knot, tie.Shade(0.1f), 0);
        }
        else if (look.BoloTie is { } clasp)
        {
            // Cords come before the clasp, which hides their upper ends.
            foreach (var side in new[] { -1f, 1f })
            {
                using var cord = PathExtension.Polyline(X + side * 2, Body.NeckBase + 16, X + side * 4, bottom - 20);
                brush.Line(cord, Palette.Ink.Mix(Palette.GoldDeep, 0.3f), 1.4f);
            }
            using var stone = PathExtension.Ellipse(X, Body.NeckBase + 15, 4.5f, 5.5f);
            brush.Part(stone, clasp, 0.2f);
            brush.Line(stone, Palette.Gold, 1.2f);
        }
    }

    private void Rib(float hem)
    {
        // Follows the hem just inside it, lowest in the middle like the garment's own edge.
        using var band = PathExtension.Polyline(X - body.Hip + 1, hem - 4, X, hem + 1, X + body.Hip - 1, hem - 4);
        brush.Line(band, look.TopColor.Shade(0.3f).Fade(0.8f), 3f);
    }

    /// <summary>
    /// Places count buttons downward from y, the first exactly at y; a count of zero draws none.
    /// </summary>
    private void Buttons(float x, float y, float step, int count, SKColor color)
    {
        for (var i = 0; i < count; i++)
        {
            using var button = PathExtension.Circle(x, y + i * step, 2.2f);
            brush.Part(button, color, 0);
        }
    }
}
