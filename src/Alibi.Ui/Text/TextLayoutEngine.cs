using System.Collections.Immutable;
using System.Text;
using Alibi.Ui.Text.Breaking;
using Alibi.Ui.Text.Fonts;
using Alibi.Ui.Text.Markup;

namespace Alibi.Ui.Text;

/// <summary>
/// Lays out rich text over font metrics, the same way wherever it runs, so the headless host and the
/// window break every line alike. Layouts are cached by text, style and width: asking again for one
/// still in use returns the same instance without allocating. One engine serves one game instance and
/// is used from its main thread only.
/// </summary>
public sealed class TextLayoutEngine(FontSet fonts, int cacheCapacity = 1024)
{
    const int ObjectReplacement = 0xFFFC;
    const int SpacesPerTab = 4;

    readonly LayoutCache cache = new(cacheCapacity);
    readonly MarkupParser parser = new();
    readonly List<RichTextRun> runs = [];
    readonly List<LayoutUnit> units = [];
    readonly List<LineRange> ranges = [];

    public FontSet Fonts { get; } = fonts;

    /// <summary>
    /// Lays out <paramref name="text"/> in lines no wider than <paramref name="maxWidth"/>; without a
    /// width it breaks only at line feeds, which gives the preferred width.
    /// </summary>
    public TextLayout Layout(string text, TextStyle style, float maxWidth = float.PositiveInfinity)
    {
        if (!(style.Size > 0 && style.Size <= MarkupParser.MaxSize))
            throw new ArgumentOutOfRangeException(nameof(style), style.Size, "A text size must be above 0 and at most 1000 pixels.");
        if (!(style.LineSpacing >= 0 && float.IsFinite(style.LineSpacing)))
            throw new ArgumentOutOfRangeException(nameof(style), style.LineSpacing, "Line spacing must be a finite factor of at least 0.");
        maxWidth = float.IsNaN(maxWidth) ? float.PositiveInfinity : Math.Max(0, maxWidth);
        if (text.Length == 0)
            return TextLayout.Empty;

        var key = new LayoutKey(text, style, maxWidth);
        if (cache.TryGet(key, out var cached))
            return cached;

        var layout = LayOut(text, style, maxWidth);
        cache.Add(key, layout);
        return layout;
    }

    TextLayout LayOut(string text, TextStyle style, float maxWidth)
    {
        var metrics = Fonts[style.Face];
        parser.Parse(text, runs);
        BuildUnits(text, style, metrics);
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(units);
        ((ReadOnlySpan<LayoutUnit>)span).BreakLines(maxWidth, ranges);
        return Place(span, style, metrics, maxWidth);
    }

    void BuildUnits(string text, TextStyle style, IFontMetrics metrics)
    {
        units.Clear();
        foreach (var run in runs)
        {
            var size = run.Size ?? style.Size;
            switch (run.Kind)
            {
                case RichTextRunKind.LineBreak:
                    units.Add(new LayoutUnit(LayoutUnitKind.LineBreak, '\n', size, run.Strikethrough, 0));
                    break;
                case RichTextRunKind.Picture:
                    units.Add(new LayoutUnit(LayoutUnitKind.Picture, ObjectReplacement, size, run.Strikethrough, size,
                        PictureSet: run.PictureSet, PictureIndex: run.PictureIndex));
                    break;
                default:
                    foreach (var rune in text.AsSpan(run.Start, run.Length).EnumerateRunes())
                        AddCodepoint(rune.Value, size, run.Strikethrough, metrics);
                    break;
            }
        }
    }

    void AddCodepoint(int codepoint, float size, bool strikethrough, IFontMetrics metrics)
    {
        if (codepoint < ' ' && codepoint != '\t' || codepoint is 0x7F or 0xFEFF || codepoint is >= 0x200C and <= 0x200F)
            return;
        if (codepoint.IsBreakingSpace())
        {
            var advance = codepoint switch
            {
                '\t' => metrics.GetAdvance(' ', size) * SpacesPerTab,
                0x200B => 0,
                _ => metrics.GetAdvance(codepoint, size),
            };
            units.Add(new LayoutUnit(LayoutUnitKind.Space, codepoint, size, strikethrough, advance));
            return;
        }
        var kern = 0f;
        if (units.Count > 0 && units[^1] is { Kind: LayoutUnitKind.Glyph } previous && previous.Size == size)
            kern = metrics.GetKerning(previous.Codepoint, codepoint, size);
        units.Add(new LayoutUnit(LayoutUnitKind.Glyph, codepoint, size, strikethrough, metrics.GetAdvance(codepoint, size), kern));
    }

    TextLayout Place(ReadOnlySpan<LayoutUnit> all, TextStyle style, IFontMetrics metrics, float maxWidth)
    {
        var lines = ImmutableArray.CreateBuilder<TextLine>(ranges.Count);
        var widest = 0f;
        foreach (var range in ranges)
            widest = Math.Max(widest, ContentWidth(all[range.Start..range.End]));
        var alignWidth = float.IsFinite(maxWidth) ? maxWidth : widest;

        var baseline = 0f;
        var previousDescent = 0f;
        var previousGap = 0f;
        foreach (var range in ranges)
        {
            var line = all[range.Start..range.End];
            var emptySize = range.Start > 0 ? all[range.Start - 1].Size : style.Size;
            var (ascent, descent, gap) = LineMetrics(line, metrics, emptySize);
            baseline = lines.Count == 0 ? ascent : baseline + (previousDescent + previousGap + ascent) * style.LineSpacing;
            var width = ContentWidth(line);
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
        if (line.IsEmpty)
        {
            var empty = metrics.GetVerticalMetrics(emptySize);
            return (empty.Ascent, empty.Descent, empty.LineGap);
        }
        float ascent = 0, descent = 0, gap = 0, lastSize = float.NaN;
        foreach (ref readonly var unit in line)
        {
            if (unit.Size == lastSize)
                continue;
            lastSize = unit.Size;
            var vertical = metrics.GetVerticalMetrics(unit.Size);
            ascent = Math.Max(ascent, vertical.Ascent);
            descent = Math.Max(descent, vertical.Descent);
            gap = Math.Max(gap, vertical.LineGap);
        }
        return (ascent, descent, gap);
    }

    // The right edge of the last unit that is not a space or line feed: trailing spaces hang.
    static float ContentWidth(ReadOnlySpan<LayoutUnit> line)
    {
        float x = 0, right = 0;
        for (var i = 0; i < line.Length; i++)
        {
            x += (i > 0 ? line[i].KernBefore : 0) + line[i].Advance;
            if (line[i].Kind is LayoutUnitKind.Glyph or LayoutUnitKind.Picture)
                right = x;
        }
        return right;
    }

    static TextLine PlaceLine(ReadOnlySpan<LayoutUnit> line, FontFace face, IFontMetrics metrics,
        float left, float width, float baseline, float ascent, float descent)
    {
        var glyphs = ImmutableArray.CreateBuilder<PlacedGlyph>();
        var pictures = ImmutableArray.CreateBuilder<PlacedPicture>();
        var strikes = ImmutableArray.CreateBuilder<StrikeSpan>();
        var strikeStart = float.NaN;
        var strikeSize = 0f;
        var x = 0f;
        for (var i = 0; i < line.Length; i++)
        {
            ref readonly var unit = ref line[i];
            if (i > 0)
                x += unit.KernBefore;
            var struck = unit.Strikethrough && x < width && unit.Kind != LayoutUnitKind.LineBreak;
            if (!float.IsNaN(strikeStart) && (!struck || unit.Size != strikeSize))
            {
                strikes.Add(Strike(metrics, left + strikeStart, left + x, baseline, strikeSize));
                strikeStart = float.NaN;
            }
            if (struck && float.IsNaN(strikeStart))
                (strikeStart, strikeSize) = (x, unit.Size);

            if (unit.Kind == LayoutUnitKind.Glyph)
                glyphs.Add(new PlacedGlyph(unit.Codepoint, face, unit.Size, left + x, baseline));
            else if (unit.Kind == LayoutUnitKind.Picture)
                pictures.Add(new PlacedPicture(unit.PictureSet!, unit.PictureIndex,
                    left + x, baseline - metrics.GetVerticalMetrics(unit.Size).Ascent, unit.Size, unit.Size));
            x += unit.Advance;
        }
        if (!float.IsNaN(strikeStart))
            strikes.Add(Strike(metrics, left + strikeStart, left + Math.Min(x, width), baseline, strikeSize));
        return new TextLine(glyphs.ToImmutable(), pictures.ToImmutable(), strikes.ToImmutable(),
            left, width, baseline, ascent, descent);
    }

    static StrikeSpan Strike(IFontMetrics metrics, float from, float to, float baseline, float size)
    {
        var vertical = metrics.GetVerticalMetrics(size);
        return new StrikeSpan(from, to - from, baseline - vertical.StrikeoutPosition, vertical.StrikeoutThickness);
    }
}
