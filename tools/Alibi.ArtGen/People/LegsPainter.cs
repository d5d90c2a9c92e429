/*
 * Draws everything from the hips down, before the neck and top, so the upper garment overlaps the
 * waist. Draw picks trouser legs or bare legs, adds a shoe to each, then closes the hips with a
 * seat or a skirt. Under a dress neither is drawn, because TopPainter's garment reaches over the
 * thighs. A side of -1 or 1 selects the leg, and the leg and shoe methods place themselves with
 * LegX.
 */
using Alibi.ArtGen.Rendering;
using SkiaSharp;

namespace Alibi.ArtGen.People;

/// <summary>Legs, shoes and whatever covers the hips: trousers, shorts or a skirt.</summary>
public sealed class LegsPainter(Figure figure)
{
    private readonly Look look = figure.Look;
    private readonly Body body = figure.Body;
    private readonly Brush brush = figure.Brush;

    public void Draw()
    {
        // A dress overrides the Bottom setting, which defaults to Trousers, so its wearer gets
        // bare legs.
        var covered = look.Bottom is BottomStyle.Trousers && look.Top is not TopStyle.Dress;
        foreach (var side in new[] { -1f, 1f })
        {
            if (covered) DrawTrouserLeg(side);
            else DrawBareLeg(side);
            // After its leg, so the shoe covers the ankle end.
            DrawShoe(side);
        }
        // Comes after both legs to hide their separate upper ends under one shape.
        if (covered) DrawSeat();
        else if (look.Top is not TopStyle.Dress) DrawSkirt();
    }

    private float LegX(float side) => Body.X + side * body.LegGap;

    private void DrawTrouserLeg(float side)
    {
        var x = LegX(side);
        // Half-widths at hip and ankle: a Leg of 20 gives 11 and 8.8, so the trousers taper
        // slightly.
        var top = body.Leg * 0.55f;
        var bottom = body.Leg * 0.44f;
        using var leg = PathExtension.Polygon(
            x - top + side * -2, Body.HipLine, x + top + side * 3, Body.HipLine,
            x + bottom + side * 1, Body.Ankle + 4, x - bottom + side * 1, Body.Ankle + 4);
        brush.Part(leg, look.BottomColor, 0.22f);
        // The pressed crease belongs to the front only.
        if (!figure.Back)
        {
            using var crease = PathExtension.Polyline(x + side * 2, Body.Crotch + 16, x + side * 1.5f, Body.Ankle - 6);
            brush.Line(crease, look.BottomColor.Shade(0.3f).Fade(0.6f), 1.1f);
        }
    }

    private void DrawSeat()
    {
        using var seat = new SKPath();
        seat.MoveTo(Body.X - body.Hip, Body.WaistLine + 6);
        seat.LineTo(Body.X + body.Hip, Body.WaistLine + 6);
        seat.LineTo(Body.X + body.Hip + 1, Body.HipLine + 14);
        // The lower edge curves down towards the crotch, bridging the gap between the legs.
        seat.QuadTo(Body.X, Body.Crotch + 10, Body.X - body.Hip - 1, Body.HipLine + 14);
        seat.Close();
        brush.Part(seat, look.BottomColor, 0.2f);
        using var seam = PathExtension.Polyline(Body.X, Body.HipLine - 6, Body.X, Body.Crotch + 2);
        brush.Line(seam, look.BottomColor.Shade(0.45f).Fade(0.7f), 1.2f);
    }

    private void DrawBareLeg(float side)
    {
        // Bare legs stand 1.5 units nearer the centre than trouser legs and shoes.
        var x = LegX(side) - side * 1.5f;
        var skin = look.Skin;
        // Half the thigh's width; the ankle keeps 45% of it, so a Leg of 20 narrows from 10 to 4.5
        // on each side of the middle.
        var t = body.Leg * 0.5f;
        using var leg = new SKPath();
        leg.MoveTo(x - t, Body.HipLine + 10);
        leg.LineTo(x + t, Body.HipLine + 10);
        leg.CubicTo(x + t + 1, Body.Knee - 20, x + t * 0.7f, Body.Knee, x + t * 0.8f, Body.Knee + 22);
        leg.CubicTo(x + t * 0.9f, Body.Knee + 40, x + t * 0.5f, Body.Ankle - 16, x + t * 0.45f, Body.Ankle + 4);
        leg.LineTo(x - t * 0.45f, Body.Ankle + 4);
        leg.CubicTo(x - t * 0.5f, Body.Ankle - 16, x - t * 0.9f, Body.Knee + 40, x - t * 0.8f, Body.Knee + 22);
        leg.CubicTo(x - t * 0.7f, Body.Knee, x - t - 1, Body.Knee - 20, x - t, Body.HipLine + 10);
        leg.Close();
        brush.Part(leg, skin, 0.25f);
    }

    private void DrawSkirt()
    {
        // Any bottom other than LongSkirt that gets here has the short hem.
        var hem = look.Bottom is BottomStyle.LongSkirt ? 446f : 326f;
        var flare = look.Bottom is BottomStyle.LongSkirt ? 24f : 14f;
        using var skirt = new SKPath();
        skirt.MoveTo(Body.X - body.Waist - 2, Body.WaistLine + 2);
        skirt.LineTo(Body.X + body.Waist + 2, Body.WaistLine + 2);
        skirt.CubicTo(Body.X + body.Hip + 4, Body.HipLine, Body.X + body.Hip + flare, hem - 30, Body.X + body.Hip + flare, hem);
        skirt.QuadTo(Body.X, hem + 8, Body.X - body.Hip - flare, hem);
        skirt.CubicTo(Body.X - body.Hip - flare, hem - 30, Body.X - body.Hip - 4, Body.HipLine, Body.X - body.Waist - 2, Body.WaistLine + 2);
        skirt.Close();
        brush.Part(skirt, look.BottomColor, 0.25f);
        // Folds spread with the flare: with Hip 40 and flare 14, the fold at 0.6 runs from 19.2
        // units off centre to 32.4 at the hem.
        foreach (var fold in new[] { -0.5f, 0.1f, 0.6f })
        {
            using var pleat = PathExtension.Polyline(Body.X + fold * body.Hip * 0.8f, Body.HipLine + 4, Body.X + fold * (body.Hip + flare), hem - 4);
            brush.Line(pleat, look.BottomColor.Shade(0.35f).Fade(0.5f), 1.2f);
        }
    }

    private void DrawShoe(float side)
    {
        var x = LegX(side);
        var width = look.Shoes switch { ShoeStyle.Heels => 9f, ShoeStyle.Boots => 14f, ShoeStyle.Sneakers => 15f, _ => 14f };
        using var shoe = new SKPath();
        if (look.Shoes is ShoeStyle.Boots)
        {
            // Shaft and foot overlap by 10 units, so they merge into one boot further down.
            shoe.AddPath(PathExtension.RoundRect(x - width + 1, Body.Knee + 22, x + width - 1, Body.Floor - 6, 5));
            shoe.AddPath(PathExtension.RoundRect(x - width - 1, Body.Floor - 16, x + width + 2, Body.Floor, 6));
        }
        else if (look.Shoes is ShoeStyle.Heels)
        {
            var cx = x + side;
            // From behind the narrow heel shows below the shoe; from the front a single tapering
            // toe hides it.
            if (figure.Back)
            {
                shoe.AddPath(PathExtension.RoundRect(cx - 7, Body.Ankle - 1, cx + 7, Body.Floor - 8, 4));
                shoe.AddPath(PathExtension.RoundRect(cx - 2.5f, Body.Floor - 12, cx + 2.5f, Body.Floor, 1.5f));
            }
            else
            {
                shoe.MoveTo(cx - 6.5f, Body.Ankle - 1);
                shoe.LineTo(cx + 6.5f, Body.Ankle - 1);
                shoe.CubicTo(cx + 9, Body.Floor - 12, cx + 5, Body.Floor, cx, Body.Floor);
                shoe.CubicTo(cx - 5, Body.Floor, cx - 9, Body.Floor - 12, cx - 6.5f, Body.Ankle - 1);
                shoe.Close();
            }
        }
        else
        {
            shoe.AddPath(PathExtension.RoundRect(x - width + side * 1, Body.Ankle - 2, x + width + side * 2, Body.Floor, 8));
        }
        // Joins overlapping pieces into one outline, so no inner edges are painted across the
        // shoe.
        using var whole = shoe.Simplified();
        brush.Part(whole, look.ShoeColor, 0.25f);
        if (look.Shoes is ShoeStyle.Sneakers)
        {
            // Laid over the lowest 5 units of the finished shoe.
            using var sole = PathExtension.RoundRect(x - width + side, Body.Floor - 5, x + width + side * 2, Body.Floor, 2.5f);
            brush.Part(sole, Palette.Ivory, 0);
        }
        else if (!figure.Back && look.Shoes is ShoeStyle.Dress)
        {
            using var shine = PathExtension.Ellipse(x - 3 + side, Body.Ankle + 6, 5, 2.2f);
            brush.Flat(shine, SKColors.White.Fade(0.35f));
        }
    }
}
