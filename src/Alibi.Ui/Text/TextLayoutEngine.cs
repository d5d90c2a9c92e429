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
    readonly LayoutCache cache = new(cacheCapacity);
    readonly MarkupParser parser = new();
    readonly List<RichTextRun> runs = [];
    readonly LayoutUnitBuilder units = new();
    readonly List<LineRange> ranges = [];
    readonly LinePlacer placer = new();

    public FontSet Fonts { get; } = fonts;

    /// <summary>
    /// Lays out <paramref name="text"/> in lines no wider than <paramref name="maxWidth"/>; without a
    /// width it breaks only at line feeds, which gives the preferred width.
    /// </summary>
    public TextLayout Layout(string text, TextStyle style, float maxWidth = float.PositiveInfinity)
    {
        if (!(style.Size > 0 && style.Size <= MarkupParser.MaxSize))
            throw new ArgumentOutOfRangeException(nameof(style), style.Size, $"A text size must be above 0 and at most {MarkupParser.MaxSize} pixels.");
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
        units.Build(text, runs, style.Size, metrics);
        units.Units.BreakLines(maxWidth, ranges);
        return placer.Place(units.Units, ranges, style, metrics, maxWidth);
    }
}

