/*
 * Paints both arms of a figure from one routine, mirrored by a side factor of -1 or 1. Each arm is
 * a centre line from shoulder through elbow to wrist, thickened into limb and sleeve. The Look
 * decides between a short sleeve over a bare arm and a full sleeve with a cuff, and the hand comes
 * last, over the wrist.
 */
using Alibi.ArtGen.Rendering;
using SkiaSharp;

namespace Alibi.ArtGen.People;

/// <summary>Both arms hanging a little away from the body, with sleeves and hands.</summary>
public sealed class ArmsPainter(Figure figure)
{
    private readonly Look look = figure.Look;
    private readonly Body body = figure.Body;
    private readonly Brush brush = figure.Brush;

    public void Draw()
    {
        foreach (var side in new[] { -1f, 1f }) DrawArm(side);
    }

    private void DrawArm(float side)
    {
        // Insets the line by half the arm's thickness so the limb's outer edge meets the shoulder:
        // with Shoulder 56 and Arm 21 the line starts 45.5 from the centre, and 45.5 + 10.5 = 56.
        var shoulder = new SKPoint(Body.X + side * (body.Shoulder - body.Arm * 0.5f), Body.ShoulderLine + body.Arm * 0.5f + 2);
        var elbow = new SKPoint(Body.X + side * (body.Shoulder + 1), 200);
        var wrist = new SKPoint(Body.X + side * (body.Shoulder + (body.Feminine ? 0 : 3)), 258);
        using var bone = new SKPath();
        bone.MoveTo(shoulder);
        bone.QuadTo(elbow.X + side * 1.5f, elbow.Y - 20, elbow.X, elbow.Y);
        bone.LineTo(wrist);

        var sleeve = SleeveColor();
        var width = body.Arm + (look.Oversized ? 5 : 0);
        // Zero stands for a full sleeve. A dress takes precedence over rolled sleeves and ends at
        // 168; a rolled sleeve ends at 198, just above the elbow at 200.
        var sleeveEnd = look.Top is TopStyle.Dress ? 168f : look.RolledSleeves ? 198f : 0f;
        if (sleeveEnd > 0)
        {
            using var arm = bone.Thick(body.Arm * 0.8f);
            brush.Part(arm, look.Skin, 0.25f);
            using var upper = new SKPath();
            upper.MoveTo(shoulder);
            upper.QuadTo(elbow.X + side * 1.5f, elbow.Y - 20, elbow.X + side * (sleeveEnd > 190 ? 0 : -1), sleeveEnd);
            // Wider than the bare arm painted beneath it, so no skin shows along the sleeve's
            // edges.
            using var cap = upper.Thick(width + 2);
            brush.Part(cap, sleeve, 0.25f);
            if (look.RolledSleeves)
            {
                using var roll = PathExtension.Polyline(elbow.X - width * 0.55f, sleeveEnd + 1, elbow.X + width * 0.55f, sleeveEnd + 1);
                using var band = roll.Thick(6);
                brush.Part(band, sleeve.Shade(0.06f), 0.1f);
            }
        }
        else
        {
            using var arm = bone.Thick(width);
            brush.Part(arm, sleeve, 0.3f);
            if (look.Tweed) TopPainter.Flecks(brush, arm, sleeve);
            using var cuff = PathExtension.Polyline(wrist.X - body.Arm * 0.45f, wrist.Y + 1, wrist.X + body.Arm * 0.45f, wrist.Y + 1);
            // Under a suit, long coat or open jacket the cuff takes the inner garment's colour;
            // otherwise it is a darker tone of the sleeve.
            brush.Line(cuff, look.Top is TopStyle.Suit or TopStyle.LongCoat or TopStyle.OpenJacket ? look.InnerColor : sleeve.Shade(0.3f), 2.2f);
        }
        using var hand = new SKPath();
        hand.AddOval(new SKRect(wrist.X - body.Arm * 0.38f, wrist.Y + 1, wrist.X + body.Arm * 0.38f, wrist.Y + body.Arm * 1.05f + 2));
        brush.Part(hand, look.Skin, 0.2f);
        if (!figure.Back)
        {
            // The minus sign puts the thumb on the side facing the body.
            using var thumb = PathExtension.Polyline(wrist.X - side * body.Arm * 0.3f, wrist.Y + 6, wrist.X - side * body.Arm * 0.2f, wrist.Y + 12);
            brush.Line(thumb, look.Skin.Shade(0.4f), 1f);
        }
        if (look.PaintSpots && !figure.Back)
        {
            using var dab = PathExtension.Circle(wrist.X + side * 2, wrist.Y + body.Arm * 0.9f, 2f);
            brush.Flat(dab, side < 0 ? new SKColor(0x3C, 0x7F, 0xD0) : new SKColor(0xE0, 0x4A, 0x3C));
        }
    }

    /// <summary>
    /// A vest has no sleeves of its own, so the arms show the garment beneath it.
    /// </summary>
    private SKColor SleeveColor() => look.Top is TopStyle.Vest ? look.InnerColor : look.TopColor;
}
