/*
 * Paints a figure's facial features at fixed heights in model space, varying them by the eye and
 * mouth styles, colours and flags of its Look and by whether its Body is feminine. Draw is the
 * entry point and works from the skin outwards, so glasses end up over the finished eyes. Paired
 * features are drawn once per side, with a factor of -1 or 1 that mirrors them about the centre
 * line. Eye narrows the canvas clip for a while and restores it before painting the lashes.
 */
using Alibi.ArtGen.Rendering;
using SkiaSharp;

namespace Alibi.ArtGen.People;

/// <summary>Eyes, brows, nose, mouth and the marks of age; kept bold so they read on a 20-pixel face.</summary>
public sealed class FacePainter(Figure figure)
{
    private const float X = Body.X;
    /// <summary>
    /// Distance from the centre line to each eye, so the eyes are 25 apart. Brows and lenses use it
    /// too, but the bridge of the glasses has its ends written out as 4.5, which is 12.5 less the
    /// lens half-width of 8, and must change with it.
    /// </summary>
    private const float EyeGap = 12.5f;
    private readonly Look look = figure.Look;
    private readonly Body body = figure.Body;
    private readonly Brush brush = figure.Brush;

    public void Draw()
    {
        Blush();
        foreach (var side in new[] { -1f, 1f })
        {
            Eye(side);
            Brow(side);
        }
        Nose();
        if (look.Moustache) Moustache();
        Mouth();
        if (look.Wrinkles) Wrinkles();
        if (look.Glasses is { } glasses) Glasses(glasses);
    }

    private void Blush()
    {
        foreach (var side in new[] { -1f, 1f })
        {
            using var cheek = PathExtension.Ellipse(X + side * 17, 86, 6, 3.2f);
            brush.Soft(cheek, new SKColor(0xE8, 0x6A, 0x7A).Fade(body.Feminine ? 0.45f : 0.22f), 2.2f);
        }
    }

    private void Eye(float side)
    {
        var ex = X + side * EyeGap;
        var ey = Body.EyeLine;
        var rx = (body.Feminine ? 4.6f : 4.1f) * (look.Eyes is EyeStyle.Sharp ? 1.12f : 1f);
        var ry = body.Feminine ? 5.6f : 4.8f;
        // Opening squeezes only the white; the iris keeps its full height and is cropped by the
        // clip. A narrow feminine eye has a white 5.6 × 0.55, about 3.1, above and below its
        // centre, around an iris of 5.6.
        var open = look.Eyes switch { EyeStyle.Narrow => 0.55f, EyeStyle.Sharp => 0.74f, EyeStyle.Sleepy => 0.8f, _ => 1f };
        using var white = PathExtension.Ellipse(ex, ey, rx * 1.3f, ry * open);
        brush.Flat(white, Palette.Ivory);
        // Iris, pupil, glint and lid must stay inside the white. The matching Restore has to come
        // before the lash, which reaches beyond it and would be cut off.
        brush.Canvas.Save();
        brush.Canvas.ClipPath(white, antialias: true);
        using var iris = PathExtension.Ellipse(ex - side * 0.3f, ey + 0.4f, rx, ry);
        using var shader = SKShader.CreateLinearGradient(new SKPoint(ex, ey - ry), new SKPoint(ex, ey + ry),
            [look.EyeColor.Shade(0.6f), look.EyeColor, look.EyeColor.Lighten(0.3f)], [0.1f, 0.6f, 1f], SKShaderTileMode.Clamp);
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader }) brush.Canvas.DrawPath(iris, paint);
        using var pupil = PathExtension.Ellipse(ex - side * 0.3f, ey + 0.6f, rx * 0.45f, ry * 0.5f);
        brush.Flat(pupil, Palette.Ink);
        // Side is left out here on purpose of symmetry: both glints sit up and to the left, as if
        // lit by one source.
        using var glint = PathExtension.Circle(ex - rx * 0.35f, ey - ry * 0.3f, rx * 0.36f);
        brush.Flat(glint, SKColors.White);
        if (look.Eyes is EyeStyle.Sleepy)
        {
            // The oversized skin-coloured block is trimmed by the clip, so it covers just the
            // upper part of the eye, down to slightly above the middle.
            using var lid = PathExtension.Polygon(ex - rx * 2, ey - ry * 2, ex + rx * 2, ey - ry * 2, ex + rx * 2, ey - ry * 0.15f, ex - rx * 2, ey - ry * 0.15f);
            brush.Flat(lid, look.Skin.Shade(0.08f));
        }
        brush.Canvas.Restore();

        // The lash follows the visible upper edge: the lid's rim on a sleepy eye, the top of the
        // white on the others. For a feminine build that is about y = 72.2 when sleepy and 67.4
        // when round.
        var lashY = look.Eyes is EyeStyle.Sleepy ? ey - ry * 0.15f : ey - ry * open;
        // Y grows downwards, so a negative lift raises the outer corner.
        var outerLift = look.Eyes is EyeStyle.Sharp ? -2.5f : 0f;
        using var lash = new SKPath();
        lash.MoveTo(ex - side * rx * 1.4f, lashY + ry * 0.45f * open);
        lash.QuadTo(ex - side * rx * 0.2f, lashY - 1.6f, ex + side * rx * 1.45f, lashY + ry * 0.3f * open + outerLift);
        // The extra flick is dropped behind glasses, where it would cross the frame: 4.6 × 1.85 is
        // about 8.5 from the eye's centre, and the lens ends at 8.
        if (body.Feminine && look.Glasses is null) lash.LineTo(ex + side * rx * 1.85f, lashY - 0.5f + outerLift);
        brush.Line(lash, Palette.Ink, body.Feminine ? 2.1f : 1.8f);
    }

    private void Brow(float side)
    {
        var ex = X + side * EyeGap;
        var y = Body.EyeLine - (body.Feminine ? 10.5f : 9.5f);
        // Moves only the end nearest the nose: sharp eyes lower it by 2.2 for a stern look, sleepy
        // eyes raise it by 1.
        var tilt = look.Eyes is EyeStyle.Sharp ? 2.2f : look.Eyes is EyeStyle.Sleepy ? -1f : 0f;
        using var brow = new SKPath();
        brow.MoveTo(ex - side * 5.5f, y + tilt);
        brow.QuadTo(ex + side * 0.5f, y - 2.2f, ex + side * 6, y + 0.8f);
        brush.Line(brow, look.HairColor.Shade(0.35f), body.Feminine ? 1.5f : 2.4f);
    }

    private void Nose()
    {
        using var nose = new SKPath();
        nose.MoveTo(X + 1.5f, 80);
        nose.QuadTo(X + 3, 86, X - 0.5f, 87.5f);
        brush.Line(nose, look.Skin.Shade(0.35f).Fade(0.85f), 1.3f);
    }

    private void Mouth()
    {
        var lip = body.Feminine ? new SKColor(0xC2, 0x3B, 0x52) : look.Skin.Shade(0.55f);
        const float y = 95f;
        using var mouth = new SKPath();
        // Grin and Pout are filled shapes that finish themselves and return. The other styles only
        // lay out an open line and break to the shared stroke at the end; an unlisted style
        // becomes a gentle smile.
        switch (look.Mouth)
        {
            case MouthStyle.Grin:
                mouth.MoveTo(X - 6, y - 1);
                mouth.QuadTo(X, y + 1, X + 6, y - 1);
                mouth.QuadTo(X, y + 8, X - 6, y - 1);
                mouth.Close();
                brush.Flat(mouth, new SKColor(0x7A, 0x1E, 0x2C));
                using (var teeth = PathExtension.Polygon(X - 5, y - 0.6f, X + 5, y - 0.6f, X + 3.5f, y + 1.6f, X - 3.5f, y + 1.6f)) brush.Flat(teeth, SKColors.White);
                // Outlined last so the lip line covers the edge of the teeth.
                brush.Line(mouth, lip.Shade(0.3f), 1f);
                return;
            case MouthStyle.Smirk:
                mouth.MoveTo(X - 5, y);
                // Only one corner rises, from 95 to 92.5, which makes the smile lopsided.
                mouth.QuadTo(X + 1, y + 2, X + 6, y - 2.5f);
                break;
            case MouthStyle.Neutral:
                mouth.MoveTo(X - 4.5f, y + 0.5f);
                mouth.LineTo(X + 4.5f, y + 0.5f);
                break;
            case MouthStyle.Pout:
                using (var lips = PathExtension.Ellipse(X, y + 0.5f, 3.2f, 2.2f)) brush.Flat(lips, lip);
                return;
            default:
                mouth.MoveTo(X - 5.5f, y - 1);
                mouth.QuadTo(X, y + 3.5f, X + 5.5f, y - 1);
                break;
        }
        brush.Line(mouth, lip, 1.6f);
    }

    private void Moustache()
    {
        using var moustache = new SKPath();
        // Runs along the upper edge to one tip, back under both halves and home again; its lower
        // edge at the centre is 92, leaving room for the mouth around 95.
        moustache.MoveTo(X, 89.5f);
        moustache.CubicTo(X - 4, 88, X - 9, 89, X - 10, 93.5f);
        moustache.CubicTo(X - 6, 92, X - 3, 92.5f, X, 92);
        moustache.CubicTo(X + 3, 92.5f, X + 6, 92, X + 10, 93.5f);
        moustache.CubicTo(X + 9, 89, X + 4, 88, X, 89.5f);
        moustache.Close();
        brush.Part(moustache, look.HairColor, 0.1f);
    }

    private void Wrinkles()
    {
        var line = look.Skin.Shade(0.4f).Fade(0.7f);
        foreach (var side in new[] { -1f, 1f })
        {
            // Short creases start beyond the outer corners of the eyes, while the folds below run
            // from beside the nose down to mouth height.
            using var crow = PathExtension.Polyline(X + side * 20, Body.EyeLine + 1, X + side * 22.5f, Body.EyeLine + 3);
            brush.Line(crow, line, 0.9f);
            using var fold = new SKPath();
            fold.MoveTo(X + side * 7, 86);
            fold.QuadTo(X + side * 9.5f, 91, X + side * 8, 95);
            brush.Line(fold, line, 1f);
        }
    }

    private void Glasses(SKColor frame)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            using var lens = PathExtension.RoundRect(X + side * EyeGap - 8, Body.EyeLine - 6, X + side * EyeGap + 8, Body.EyeLine + 6, 3.5f);
            brush.Flat(lens, SKColors.White.Fade(0.18f));
            brush.Line(lens, frame, 1.7f);
            // The side piece runs from the lens edge, 20.5 from the centre, to one unit past the
            // head, so it lengthens with HeadHalf.
            using var arm = PathExtension.Polyline(X + side * (EyeGap + 8), Body.EyeLine - 3, X + side * (body.HeadHalf + 1), Body.EyeLine - 4);
            brush.Line(arm, frame, 1.5f);
        }
        using var bridge = new SKPath();
        bridge.MoveTo(X - 4.5f, Body.EyeLine - 2);
        bridge.QuadTo(X, Body.EyeLine - 5, X + 4.5f, Body.EyeLine - 2);
        brush.Line(bridge, frame, 1.5f);
    }
}
