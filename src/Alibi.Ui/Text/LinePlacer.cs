/*
 * Gives units their final coordinates, with y growing downwards from the top of the text. Place
 * first measures the lines to learn the widest, then walks them again, taking each line's height
 * from LineMetrics and handing its left edge and baseline to PlaceLine. The builders are fields
 * reused from line to line and emptied as each line is finished, so one instance must not run two
 * placements at once.
 */
using System.Collections.Immutable;
using Alibi.Ui.Text.Breaking;
using Alibi.Ui.Text.Fonts;

namespace Alibi.Ui.Text;

/// <summary>
/// Turns broken lines into placements: stacks the lines on their baselines, aligns each in the width,
/// and places glyphs, pictures and strikethrough spans along it.
/// </summary>
internal sealed class LinePlacer
{
    readonly ImmutableArray<PlacedGlyph>.Builder glyphs = ImmutableArray.CreateBuilder<PlacedGlyph>();
    readonly ImmutableArray<PlacedPicture>.Builder pictures = ImmutableArray.CreateBuilder<PlacedPicture>();
    readonly ImmutableArray<StrikeSpan>.Builder strikes = ImmutableArray.CreateBuilder<StrikeSpan>();

    public TextLayout Place(ReadOnlySpan<LayoutUnit> all, List<LineRange> ranges, TextStyle style, IFontMetrics metrics, float maxWidth)
    {
        var lines = ImmutableArray.CreateBuilder<TextLine>(ranges.Count);
        var widest = 0f;
        foreach (var range in ranges)
            widest = Math.Max(widest, all[range.Start..range.End].ContentWidth());
        var alignWidth = float.IsFinite(maxWidth) ? maxWidth : widest;

        var baseline = 0f;
        var previousDescent = 0f;
        var previousGap = 0f;
        foreach (var range in ranges)
        {
            var line = all[range.Start..range.End];
            // An empty line is as tall as its line feed, or the one before it for the line after a final feed.
            var emptySize = line.Length > 0 ? line[^1].Size : range.Start > 0 ? all[range.Start - 1].Size : style.Size;
            var (ascent, descent, gap) = LineMetrics(line, metrics, emptySize);
            // LineSpacing scales the distance between baselines but not the space above the first
            // line. With ascent 16, descent 4, no gap and spacing 1.5, the baselines are 16 and 16
            // + 20 * 1.5 = 46, and the total height is 50.
            baseline = lines.Count == 0 ? ascent : baseline + (previousDescent + previousGap + ascent) * style.LineSpacing;
            var width = line.ContentWidth();
            // The width leaves out trailing spaces, so they do not shift a centred or
            // right-aligned line. A line wider than alignWidth, such as one oversized unit, gets a
            // negative left in both cases.
            var left = style.Alignment switch
            {
                TextAlignment.Center => (alignWidth - width) / 2,
                TextAlignment.Right => alignWidth - width,
                _ => 0,
            };
            lines.Add(PlaceLine(line, style.Face, metrics, left, width, baseline, ascent, descent));
            previousDescent = descent;
            previousGap = gap;
        }
        var height = lines.Count == 0 ? 0 : baseline + previousDescent;
        return new TextLayout(lines.MoveToImmutable(), widest, height);
    }

    static (float Ascent, float Descent, float Gap) LineMetrics(ReadOnlySpan<LayoutUnit> line, IFontMetrics metrics, float emptySize)
    {
        // NaN equals nothing, so the first measurable unit is always looked up; after that,
        // neighbours of the same size skip the lookup. The three maxima are independent and may
        // come from different units.
        float ascent = 0, descent = 0, gap = 0, lastSize = float.NaN;
        foreach (ref readonly var unit in line)
        {
            if (unit.Kind == LayoutUnitKind.LineBreak || unit.Size == lastSize)
                continue;
            lastSize = unit.Size;
            var vertical = metrics.GetVerticalMetrics(unit.Size);
            ascent = Math.Max(ascent, vertical.Ascent);
            descent = Math.Max(descent, vertical.Descent);
            gap = Math.Max(gap, vertical.LineGap);
        }
        // Still NaN: the line is empty or holds just its line feed, whose size was skipped above.
        if (float.IsNaN(lastSize))
        {
            var empty = metrics.GetVerticalMetrics(emptySize);
            return (empty.Ascent, empty.Descent, empty.LineGap);
        }
        return (ascent, descent, gap);
    }

    TextLine PlaceLine(ReadOnlySpan<LayoutUnit> line, FontFace face, IFontMetrics metrics,
        float left, float width, float baseline, float ascent, float descent)
    {
        int glyphCount = 0, pictureCount = 0;
        foreach (ref readonly var unit in line)
        {
            if (unit.Kind == LayoutUnitKind.Glyph)
                glyphCount++;
            else if (unit.Kind == LayoutUnitKind.Picture)
                pictureCount++;
        }
        // MoveToImmutable throws unless count equals capacity, hence the counting pass. The number
        // of strike spans is not known beforehand, so that builder is drained instead.
        glyphs.Capacity = glyphCount;
        pictures.Capacity = pictureCount;
        var strikeStart = float.NaN;
        var strikeSize = 0f;
        var x = 0f;
        for (var i = 0; i < line.Length; i++)
        {
            ref readonly var unit = ref line[i];
            // Kerning is skipped for the first unit, as in ContentWidth, so x and width agree.
            if (i > 0)
                x += unit.KernBefore;
            // Trailing spaces start at or beyond the content width, which keeps the stroke from
            // running out under them.
            var struck = unit.Strikethrough && x < width && unit.Kind != LayoutUnitKind.LineBreak;
            // A change of size also ends the span, because the stroke's height and thickness
            // follow the size. Closing comes before opening, so struck text going from size 20 to
            // 30 ends one span and starts the next at the same x.
            if (!float.IsNaN(strikeStart) && (!struck || unit.Size != strikeSize))
            {
                strikes.Add(Strike(metrics, left + strikeStart, left + x, baseline, strikeSize));
                strikeStart = float.NaN;
            }
            if (struck && float.IsNaN(strikeStart))
                (strikeStart, strikeSize) = (x, unit.Size);

            // A picture is a square whose top sits at the ascent; as the pixel size spans ascent
            // to descent, it fills the height of text of its size.
            if (unit.Kind == LayoutUnitKind.Glyph)
                glyphs.Add(new PlacedGlyph(unit.Codepoint, face, unit.Size, left + x, baseline));
            else if (unit.Kind == LayoutUnitKind.Picture)
                pictures.Add(new PlacedPicture(unit.PictureSet!, unit.PictureIndex,
                    left + x, baseline - metrics.GetVerticalMetrics(unit.Size).Ascent, unit.Size, unit.Size));
            x += unit.Advance;
        }
        // A span that lasts to the end of the line has had no later unit to close it.
        if (!float.IsNaN(strikeStart))
            strikes.Add(Strike(metrics, left + strikeStart, left + Math.Min(x, width), baseline, strikeSize));
        return new TextLine(glyphs.MoveToImmutable(), pictures.MoveToImmutable(), strikes.DrainToImmutable(),
            left, width, baseline, ascent, descent);
    }

    static StrikeSpan Strike(IFontMetrics metrics, float from, float to, float baseline, float size)
    {
        var vertical = metrics.GetVerticalMetrics(size);
        return new StrikeSpan(from, to - from, baseline - vertical.StrikeoutPosition, vertical.StrikeoutThickness);
    }
}
