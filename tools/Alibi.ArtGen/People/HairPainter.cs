/*
 * Builds hair outlines as paths and paints them through the figure's Brush. In the front view
 * Figure.Draw calls DrawBehind before the legs and DrawFront after the face; from behind it calls
 * only DrawBack, after the head. Length supplies the hanging hair for both views, while the front
 * piece is Cap minus Fringe, joined with Sides and sometimes ShoulderTail. The outlines share the
 * head's half-width and Body's landmarks, so a change to one must still meet its neighbours.
 * Strands and Shine run after the fill they decorate, and the bow comes last.
 */
using Alibi.ArtGen.Rendering;
using SkiaSharp;

namespace Alibi.ArtGen.People;

/// <summary>
/// Hair in three layers: what hangs behind the body (front view), the cap and fringe over the forehead
/// (front view), and the whole head of hair seen from behind.
/// </summary>
public sealed class HairPainter(Figure figure)
{
    /// <summary>
    /// Outlines are laid out from this centre line; a side of -1 or 1 multiplies an offset to
    /// mirror it.
    /// </summary>
    private const float X = Body.X;
    private readonly Look look = figure.Look;
    private readonly Brush brush = figure.Brush;
    /// <summary>
    /// Half the head's width, so hair widens with the build instead of using fixed offsets.
    /// </summary>
    private readonly float w = figure.Body.HeadHalf;

    private SKColor Color => look.HairColor;

    public void DrawBehind()
    {
        using var behind = Length();
        // Null here means Short, SlickedBack, Buzz or LowTail; the front view of LowTail gets its
        // tail from Front instead.
        if (behind is null) return;
        brush.Part(behind, Color.Shade(0.12f), 0.2f);
        // Painted after the fill, because the tips lie on top of the same outline.
        Tips(behind);
    }

    /// <summary>The underside colour showing at the ends of long hair.</summary>
    private void Tips(SKPath length)
    {
        // Without a second colour the hair keeps its single fill.
        if (look.HairInner is not { } inner) return;
        var b = length.Bounds;
        // Covers the lowest 32% of the bounds with 2 units to spare on the outer edges. For hair
        // from y 80 to 180 the band starts at 180 - 32 = 148.
        using var band = PathExtension.Polygon(b.Left - 2, b.Bottom - b.Height * 0.32f, b.Right + 2, b.Bottom - b.Height * 0.32f, b.Right + 2, b.Bottom + 2, b.Left - 2, b.Bottom + 2);
        // The band is a plain rectangle, so it is cut to the hair or it would paint over the gaps
        // between two tails.
        using var tips = length.Within(band);
        brush.Part(tips, inner, 0.2f);
    }

    public void DrawFront()
    {
        using var front = Front();
        // The fill goes first; strands, shine and bow would disappear under it.
        brush.Part(front, Color, 0.25f);
        Strands(front);
        Shine(front);
        Accessory(back: false);
    }

    public void DrawBack()
    {
        // Reaches 16 units lower than the front cap, since no face has to stay clear from behind.
        using var cover = Cap(Body.HeadMiddle + 26);
        using var length = Length();
        // Cap and length become one outline, so no edge shows where they meet. The copy for the
        // null case lets cover and hair each be disposed on their own.
        using var hair = length is null ? new SKPath(cover) : cover.Union(length);
        brush.Part(hair, Color, 0.25f);
        Strands(hair);
        Shine(hair);
        // From behind only twin tails show the inner colour, and the tips go on after strands and
        // shine, covering them there.
        if (length is not null && look.Hair is HairStyle.TwinTails) Tips(length);
        if (look.Hair is HairStyle.Bun)
        {
            // Length already merged this same circle into the hair; painting it again gives the
            // bun its own shape on top of the head.
            using var bun = PathExtension.Circle(X, Body.Crown + 2, 15);
            brush.Part(bun, Color, 0.3f);
            Strands(bun);
        }
        Accessory(back: true);
    }

    /// <summary>The dome of hair over the skull, down to <paramref name="bottom"/> at the sides.</summary>
    private SKPath Cap(float bottom)
    {
        // How far the dome rises above the crown: cropped hair lies almost on the skull, other
        // cuts stand 4 or 5 units off it.
        var lift = look.Hair switch { HairStyle.Buzz => 1f, HairStyle.SlickedBack => 4f, _ => 5f };
        // The usual control-point factor with which one cubic curve approximates a quarter of an
        // ellipse.
        const float k = 0.5523f;
        // Hair stands 3 units outside the head on each side, so the skull's edge stays covered.
        var rx = w + 3;
        var top = Body.Crown - lift;
        // Measured from the raised top, so both quarter curves still end level at HeadMiddle.
        var ry = Body.HeadMiddle - top;
        var p = new SKPath();
        p.MoveTo(X - rx, bottom);
        p.LineTo(X - rx, Body.HeadMiddle);
        p.CubicTo(X - rx, Body.HeadMiddle - k * ry, X - k * rx, top, X, top);
        p.CubicTo(X + k * rx, top, X + rx, Body.HeadMiddle - k * ry, X + rx, Body.HeadMiddle);
        p.LineTo(X + rx, bottom);
        // The control point lies 6 units down, so the lower edge sags 3 units at the centre.
        p.QuadTo(X, bottom + 6, X - rx, bottom);
        p.Close();
        return p;
    }

    private SKPath Front()
    {
        var top = Cap(Body.HeadMiddle + 10);
        using var cut = Fringe();
        // Relies on Minus giving a path separate from the cap, which is disposed on the next line.
        var front = top.Minus(cut);
        top.Dispose();
        if (Sides() is { } sides)
        {
            using (sides)
            {
                // The union replaces front, so the earlier path is disposed before the variable is
                // reassigned; the tail below follows the same pattern.
                var both = front.Union(sides);
                front.Dispose();
                front = both;
            }
        }
        // Seen from the front the tail lies over the shoulder, so it belongs to this late layer
        // and not to DrawBehind.
        if (look.Hair is HairStyle.LowTail)
        {
            using var tail = ShoulderTail();
            var both = front.Union(tail);
            front.Dispose();
            front = both;
        }
        // The caller owns this path and must dispose it.
        return front;
    }

    /// <summary>The face area that the fringe leaves bare; cut out of the cap.</summary>
    private SKPath Fringe()
    {
        // Each opening runs to 20 or 30 units below this line, past the cap's lower edge at +10 to
        // +13, so no hair is left across the face. Its inset from the head's edge sets the strip
        // left at the temples: an inset of 3 under a cap 3 units wider than the head leaves 6.
        var y = Body.HeadMiddle;
        var p = new SKPath();
        switch (look.Hair)
        {
            case HairStyle.SlickedBack:
                p.MoveTo(X - w + 3, y + 20);
                p.LineTo(X - w + 3, y - 12);
                p.QuadTo(X - w + 6, Body.Crown + 12, X - 8, Body.Crown + 13);
                // The hairline drops from Crown + 13 to Crown + 17 here, leaving a small point of
                // hair in the middle.
                p.LineTo(X, Body.Crown + 17);
                p.LineTo(X + 8, Body.Crown + 13);
                p.QuadTo(X + w - 6, Body.Crown + 12, X + w - 3, y - 12);
                p.LineTo(X + w - 3, y + 20);
                break;
            case HairStyle.Buzz:
                p.MoveTo(X - w + 2, y + 20);
                p.LineTo(X - w + 2, y - 10);
                p.QuadTo(X, Body.Crown + 8, X + w - 2, y - 10);
                p.LineTo(X + w - 2, y + 20);
                break;
            case HairStyle.Bob or HairStyle.Lob or HairStyle.TwinTails:
                p.MoveTo(X - w + 5, y + 30);
                p.LineTo(X - w + 5, y - 4);
                // Seven points make a zigzag fringe: hair reaches down to y - 5 at even steps and
                // stops at y - 9 between them. With w = 30 the points run from X - 25 to X + 25,
                // about 8.3 apart.
                for (var i = 0; i <= 6; i++)
                {
                    var x = X - w + 5 + i * (2 * w - 10) / 6f;
                    p.LineTo(x, i % 2 == 0 ? y - 5 : y - 9);
                }
                p.LineTo(X + w - 5, y + 30);
                break;
            case HairStyle.Bun or HairStyle.LowTail:
                p.MoveTo(X - w + 4, y + 30);
                p.LineTo(X - w + 4, y + 4);
                // Two curves meet just left of centre near the crown, which reads as a parting.
                p.CubicTo(X - w + 8, Body.Crown + 22, X - 8, Body.Crown + 12, X - 1, Body.Crown + 10);
                p.CubicTo(X + 8, Body.Crown + 16, X + w - 6, Body.Crown + 22, X + w - 4, y + 4);
                p.LineTo(X + w - 4, y + 30);
                break;
            // Short ends up here; its opening is lopsided, high on the left and lower on the
            // right, like hair swept sideways.
            default:
                p.MoveTo(X - w + 4, y + 30);
                p.LineTo(X - w + 4, y - 6);
                p.QuadTo(X - 14, Body.Crown + 12, X - 6, Body.Crown + 13);
                p.QuadTo(X + 6, y - 10, X + w - 4, y - 8);
                p.LineTo(X + w - 4, y + 30);
                break;
        }
        p.Close();
        return p;
    }

    /// <summary>Locks falling in front of the ears and cheeks.</summary>
    private SKPath? Sides()
    {
        // Zero marks styles without side locks, and the check below turns it into null so that
        // Front skips the union.
        var bottom = look.Hair switch
        {
            HairStyle.Bob => Body.Chin + 4,
            HairStyle.Lob => Body.NeckBase + 12,
            HairStyle.TwinTails or HairStyle.Bun or HairStyle.LowTail => Body.EyeLine + 16,
            _ => 0f
        };
        if (bottom == 0) return null;
        // A bob hangs over the ears; the thinner locks of tied-up hair fall in front of them.
        var o = look.Hair is HairStyle.Bob or HairStyle.Lob ? w + 8 : w + 3;
        var p = new SKPath();
        foreach (var side in new[] { -1f, 1f })
        {
            using var strand = new SKPath();
            // Runs down the outer edge and back up the inner one. At the bottom a lock is 16 units
            // wide for Bob and Lob, from w - 7 to w + 9, and 11 for tied-up hair.
            strand.MoveTo(X + side * o, Body.HeadMiddle - 12);
            strand.CubicTo(X + side * (o + 3), bottom - 30, X + side * (o + 2), bottom - 6, X + side * (o + 1), bottom);
            strand.LineTo(X + side * (w - 7), bottom - 4);
            strand.CubicTo(X + side * (w - 5), bottom - 30, X + side * (w - 4), Body.HeadMiddle, X + side * (w - 6), Body.HeadMiddle - 12);
            strand.Close();
            p.AddPath(strand);
        }
        var simplified = p.Simplified();
        // Simplified may hand back the same path, so p is disposed only when it is a different
        // object; otherwise the caller would receive a disposed path.
        if (!ReferenceEquals(simplified, p)) p.Dispose();
        return simplified;
    }

    /// <summary>Hair longer than the head, hanging behind the shoulders; null for short styles.</summary>
    private SKPath? Length()
    {
        var p = new SKPath();
        switch (look.Hair)
        {
            case HairStyle.Bob or HairStyle.Lob:
                var end = look.Hair is HairStyle.Lob ? Body.NeckBase + 16 : Body.Chin + 8;
                // Pushes the lower corners outward: Bob ends 2 units inside the head's edge, Lob 4
                // units outside it.
                var flick = look.Hair is HairStyle.Lob ? 6f : 0f;
                p.MoveTo(X - w - 4, Body.HeadMiddle - 10);
                p.CubicTo(X - w - 8, 90, X - w - 6 - flick, end - 4, X - w + 2 - flick, end);
                p.LineTo(X + w - 2 + flick, end);
                p.CubicTo(X + w + 6 + flick, end - 4, X + w + 8, 90, X + w + 4, Body.HeadMiddle - 10);
                p.Close();
                break;
            case HairStyle.TwinTails:
                // Each tail starts 5 units outside the head, and the sign of the sway bends it
                // away from the face.
                p.AddPath(Tail(X - w - 5, Body.HeadMiddle - 16, 206, -1.3f));
                p.AddPath(Tail(X + w + 5, Body.HeadMiddle - 16, 206, 1.3f));
                break;
            // The guard sends the front view to the default branch, which returns null, so the
            // tail isn't drawn both here and in Front.
            case HairStyle.LowTail when figure.Back:
                p.AddPath(ShoulderTail());
                break;
            case HairStyle.Bun:
                // Centred 2 units below the crown with radius 15, so 13 units rise above it and
                // stay visible once the head is drawn over.
                p.AddCircle(X, Body.Crown + 2, 15);
                foreach (var side in new[] { -1f, 1f })
                {
                    using var wisp = new SKPath();
                    wisp.MoveTo(X + side * (w - 2), Body.HeadMiddle - 6);
                    wisp.CubicTo(X + side * (w + 8), Body.HeadMiddle + 10, X + side * (w + 2), Body.Chin, X + side * (w + 7), Body.Chin + 12);
                    wisp.CubicTo(X + side * (w - 1), Body.Chin, X + side * (w + 1), Body.HeadMiddle + 12, X + side * (w - 6), Body.HeadMiddle);
                    wisp.Close();
                    p.AddPath(wisp);
                }
                break;
            default:
                // From the front these cuts have nothing behind the head, and the unused path is
                // released before leaving.
                if (!figure.Back) { p.Dispose(); return null; }
                // From behind, a rounded patch carries the hair down the nape; Buzz stops 14 units
                // above the chin line, others 6.
                p.AddPath(PathExtension.RoundRect(X - w + 2, Body.HeadMiddle, X + w - 2, Body.Chin - (look.Hair is HairStyle.Buzz ? 14 : 6), 10));
                break;
        }
        var simplified = p.Simplified();
        if (!ReferenceEquals(simplified, p)) p.Dispose();
        return simplified;
    }

    /// <summary>A long tail tied low at the nape and brought forward over the left shoulder.</summary>
    private SKPath ShoulderTail()
    {
        var p = new SKPath();
        // The same shoulder is on the left of the picture from behind and on the right from the
        // front, so each view has its own outline.
        if (figure.Back)
        {
            p.MoveTo(X - 7, Body.Chin - 8);
            p.CubicTo(X - 16, Body.Chin + 10, X - 30, Body.NeckBase + 4, X - 38, Body.ShoulderLine + 4);
            p.LineTo(X - 46, Body.ShoulderLine - 2);
            p.CubicTo(X - 36, Body.NeckBase - 8, X - 20, Body.Chin - 4, X - 9, Body.Chin - 22);
        }
        else
        {
            p.MoveTo(X + w - 6, Body.Chin - 12);
            p.CubicTo(X + w + 4, Body.Chin + 10, X + w - 2, 170, X + w - 8, 222);
            p.QuadTo(X + w - 14, 230, X + w - 18, 222);
            p.CubicTo(X + w - 16, 180, X + w - 12, Body.NeckBase + 6, X + w - 14, Body.Chin);
        }
        p.Close();
        return p;
    }

    /// <summary>
    /// The top is 16 units wide around x, and the tip lands at x + sway * 14, so a sway of -1.3
    /// moves it 18.2 to the left.
    /// </summary>
    private static SKPath Tail(float x, float top, float bottom, float sway)
    {
        var p = new SKPath();
        p.MoveTo(x - 8, top);
        p.CubicTo(x - 16 + sway * 10, top + 40, x - 10 + sway * 16, bottom - 30, x + sway * 14, bottom);
        p.CubicTo(x + 10 + sway * 16, bottom - 34, x + 14 + sway * 8, top + 40, x + 8, top);
        p.Close();
        return p;
    }

    private void Strands(SKPath hair)
    {
        var b = hair.Bounds;
        brush.Canvas.Save();
        // Keeps the strokes inside the hair; Save and Restore must stay paired or the clip would
        // affect everything drawn later.
        brush.Canvas.ClipPath(hair, antialias: true);
        var line = Color.Shade(0.4f).Fade(0.55f);
        foreach (var t in new[] { -0.55f, -0.2f, 0.18f, 0.5f })
        {
            using var strand = new SKPath();
            strand.MoveTo(X + t * w * 0.6f, Body.Crown + 2);
            // Strands fan out to the width of the given hair but stop at HeadMiddle + 40, so long
            // hair is lined only near the head. The bun gets shorter ones, as its own bottom is
            // nearer.
            strand.QuadTo(X + t * w * 1.3f, Body.Crown + 22, X + t * (b.Width / 2 - 2), MathF.Min(b.Bottom - 6, Body.HeadMiddle + 40));
            brush.Line(strand, line, 1.1f);
        }
        brush.Canvas.Restore();
    }

    private void Shine(SKPath hair)
    {
        brush.Canvas.Save();
        brush.Canvas.ClipPath(hair, antialias: true);
        using var band = new SKPath();
        band.MoveTo(X - w + 2, Body.Crown + 18);
        // One highlight, left of centre in both views, clipped like the strands.
        band.QuadTo(X - 6, Body.Crown + 2, X + 8, Body.Crown + 6);
        brush.Line(band, SKColors.White.Fade(0.28f), 3.2f);
        brush.Canvas.Restore();
    }

    private void Accessory(bool back)
    {
        if (look.HairAccessory is not { } color) return;
        float x, y;
        switch (look.Hair)
        {
            case HairStyle.Bun when back: (x, y) = (X, Body.HeadMiddle - 4); break;
            case HairStyle.Bun: (x, y) = (X + 12, Body.Crown + 4); break;
            case HairStyle.TwinTails:
                // Draws the left bow at the height where the tail begins; the right one goes
                // through the shared call below.
                Bow(X - w - 4, Body.HeadMiddle - 16, color);
                (x, y) = (X + w + 4, Body.HeadMiddle - 16);
                break;
            // The side flips with the view, so the bow stays on the same side of the character's
            // head.
            default: (x, y) = (X + (back ? -1 : 1) * (w - 8), Body.Crown + 14); break;
        }
        Bow(x, y, color);
    }

    private void Bow(float x, float y, SKColor color)
    {
        using var bow = PathExtension.Polygon(x - 9, y - 6, x, y, x - 9, y + 6);
        using var other = PathExtension.Polygon(x + 9, y - 6, x, y, x + 9, y + 6);
        brush.Part(bow, color, 0.1f);
        brush.Part(other, color, 0.1f);
        // Drawn last to cover the point where the two triangles touch.
        using var knot = PathExtension.Circle(x, y, 2.6f);
        brush.Part(knot, color.Shade(0.15f), 0);
    }
}
