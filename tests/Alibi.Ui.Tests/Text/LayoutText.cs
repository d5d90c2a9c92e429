/*
 * Turns a finished layout back into a short string, so that line-breaking tests can compare whole
 * results at a glance. It works from positions alone, using the widths of FakeFontMetrics, so it
 * only suits layouts made with those metrics.
 */
using System.Text;
using Alibi.Ui.Text;

namespace Alibi.Ui.Tests.Text;

/// <summary>Writes a layout back as text: lines joined by "|", pictures as [set:index], gaps as one space.</summary>
internal static class LayoutText
{
    public static string Lines(this TextLayout layout) => string.Join("|", layout.Lines.Select(Line));

    static string Line(TextLine line)
    {
        // Glyphs and pictures are held in separate lists, so they are merged and sorted by X to
        // regain reading order.
        var items = line.Glyphs.Select(g => (g.X, Right: g.X + g.Size * FakeFontMetrics.Width(g.Codepoint), Text: char.ConvertFromUtf32(g.Codepoint)))
            .Concat(line.Pictures.Select(p => (p.X, Right: p.X + p.Width, Text: $"[{p.Set}:{p.Index}]")))
            .OrderBy(item => item.X);
        var text = new StringBuilder();
        // Starting at the line's own X keeps an alignment offset from showing as a leading space.
        var right = line.X;
        foreach (var item in items)
        {
            // At size 10, "hello" ends at 25 and "world" starts at 27.5, so one space is written;
            // a wider gap also gives just one. The 0.01 absorbs float rounding.
            if (item.X > right + 0.01f)
                text.Append(' ');
            text.Append(item.Text);
            right = item.Right;
        }
        return text.ToString();
    }
}
