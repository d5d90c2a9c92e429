namespace Alibi.Ui.Text.Breaking;

internal static class LineBreakExtension
{
    // A width computed elsewhere (a preferred width scaled and scaled back) may come back a hair short.
    const float Tolerance = 0.01f;

    /// <summary>
    /// Fills lines greedily: each line takes units up to the last allowed break before the one that
    /// would pass <paramref name="maxWidth"/>. Spaces hang past the edge; a line without any allowed
    /// break is cut where it overflows, keeping at least one unit per line.
    /// </summary>
    public static void BreakLines(this ReadOnlySpan<LayoutUnit> units, float maxWidth, List<LineRange> lines)
    {
        lines.Clear();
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
            lines.Add(new LineRange(lineStart, units.Length));
    }
}
