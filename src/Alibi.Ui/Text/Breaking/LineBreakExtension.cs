namespace Alibi.Ui.Text.Breaking;

internal static class LineBreakExtension
{
    // A width computed elsewhere (a preferred width scaled and scaled back) may come back a hair short.
    const float Tolerance = 0.01f;

    // A paragraph's last line with this many characters or fewer, closing punctuation aside, reads as stranded.
    const int WidowLength = 2;

    /// <summary>
    /// Fills lines greedily: each line takes units up to the last allowed break before the one that
    /// would pass <paramref name="maxWidth"/>. Spaces hang past the edge; a line without any allowed
    /// break is cut where it overflows, keeping at least one unit per line. A paragraph that would end
    /// on a stranded line ends its line before earlier instead.
    /// </summary>
    public static void BreakLines(this ReadOnlySpan<LayoutUnit> units, float maxWidth, List<LineRange> lines)
    {
        lines.Clear();
        var paragraphStart = 0;
        var lineStart = 0;
        var lastBreak = -1;
        var x = 0f;
        var i = 0;
        while (i < units.Length)
        {
            ref readonly var unit = ref units[i];
            if (unit.Kind == LayoutUnitKind.LineBreak)
            {
                lines.Add(new LineRange(lineStart, i + 1));
                units.AvoidWidow(maxWidth, lines, paragraphStart);
                paragraphStart = lines.Count;
                lineStart = ++i;
                lastBreak = -1;
                x = 0;
                continue;
            }

            if (i > lineStart && units.CanBreakBefore(i))
                lastBreak = i;

            var right = x + (i > lineStart ? unit.KernBefore : 0) + unit.Advance;
            if (!unit.IsSpace && right > maxWidth + Tolerance && i > lineStart)
            {
                var end = lastBreak > lineStart ? lastBreak : i;
                lines.Add(new LineRange(lineStart, end));
                lineStart = i = end;
                lastBreak = -1;
                x = 0;
                continue;
            }
            x = right;
            i++;
        }
        if (lineStart < units.Length || units.Length > 0 && units[^1].Kind == LayoutUnitKind.LineBreak)
        {
            lines.Add(new LineRange(lineStart, units.Length));
            units.AvoidWidow(maxWidth, lines, paragraphStart);
        }
    }

    /// <summary>The right edge of the last unit that is not a space or line feed: trailing spaces hang.</summary>
    public static float ContentWidth(this ReadOnlySpan<LayoutUnit> line)
    {
        float x = 0, right = 0;
        for (var i = 0; i < line.Length; i++)
        {
            x = x + (i > 0 ? line[i].KernBefore : 0) + line[i].Advance;
            if (line[i].Kind is LayoutUnitKind.Glyph or LayoutUnitKind.Picture)
                right = x;
        }
        return right;
    }

    // Moves the break before the paragraph's last line back, allowed break by allowed break, until the
    // last line holds more than a stranded few characters, the line before would empty, or it would overflow.
    static void AvoidWidow(this ReadOnlySpan<LayoutUnit> units, float maxWidth, List<LineRange> lines, int paragraphStart)
    {
        if (lines.Count - paragraphStart < 2)
            return;
        var (previous, last) = (lines[^2], lines[^1]);
        var length = units[last.Start..last.End].CountCharacters();
        if (length > WidowLength)
            return;

        var start = last.Start;
        for (var at = last.Start - 1; at > previous.Start; at--)
        {
            if (units[at].IsCharacter())
                length++;
            if (!units.CanBreakBefore(at))
                continue;
            if (units[at..last.End].ContentWidth() > maxWidth + Tolerance)
                break;
            start = at;
            if (length > WidowLength)
                break;
        }
        if (start == last.Start)
            return;
        lines[^2] = previous with { End = start };
        lines[^1] = last with { Start = start };
    }

    static int CountCharacters(this ReadOnlySpan<LayoutUnit> line)
    {
        var count = 0;
        foreach (ref readonly var unit in line)
            if (unit.IsCharacter())
                count++;
        return count;
    }

    static bool IsCharacter(this in LayoutUnit unit) =>
        unit.Kind is LayoutUnitKind.Glyph or LayoutUnitKind.Picture && !unit.IsClosingPunctuation();
}
