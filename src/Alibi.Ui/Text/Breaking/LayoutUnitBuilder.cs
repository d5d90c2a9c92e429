/*
 * Turns the parser's runs into the flat sequence of units that line breaking and placement index
 * into. Build empties one reused list and refills it run by run; text goes through AddCodepoint,
 * which drops, classifies or kerns each codepoint against the unit kept before it. Read Units
 * after Build, and do not hold it across the next Build.
 */
using System.Runtime.InteropServices;
using Alibi.Ui.Text.Fonts;
using Alibi.Ui.Text.Markup;

namespace Alibi.Ui.Text.Breaking;

/// <summary>
/// Measures parsed runs into layout units. Control characters and invisible format characters take no
/// room; a tab is four spaces wide.
/// </summary>
internal sealed class LayoutUnitBuilder
{
    const int ObjectReplacement = 0xFFFC;
    const int SpacesPerTab = 4;

    readonly List<LayoutUnit> units = [];

    /// <summary>
    /// A view straight onto the list's storage, not a copy: the next Build overwrites or abandons
    /// what it shows.
    /// </summary>
    public ReadOnlySpan<LayoutUnit> Units => CollectionsMarshal.AsSpan(units);

    /// <summary>Replaces the units with those of the parsed <paramref name="runs"/> of <paramref name="text"/>.</summary>
    public void Build(string text, List<RichTextRun> runs, float baseSize, IFontMetrics metrics)
    {
        units.Clear();
        foreach (var run in runs)
        {
            var size = run.Size ?? baseSize;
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
                    // Runes rather than chars, so a surrogate pair becomes one unit; a lone
                    // surrogate arrives as U+FFFD.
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
            // U+200B still becomes a unit: it takes no width but leaves a place where the line may
            // break.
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
        // Looks at the last unit kept, so a dropped control character between two glyphs does not
        // stop their kerning, while a space, picture, line feed or change of size does.
        if (units.Count > 0 && units[^1] is { Kind: LayoutUnitKind.Glyph } previous && previous.Size == size)
            kern = metrics.GetKerning(previous.Codepoint, codepoint, size);
        units.Add(new LayoutUnit(LayoutUnitKind.Glyph, codepoint, size, strikethrough, metrics.GetAdvance(codepoint, size), kern));
    }
}
