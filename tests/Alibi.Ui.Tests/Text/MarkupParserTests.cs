/*
 * Checks how MarkupParser splits a source string into text, picture and line-feed runs, each with
 * its size and strikethrough. The Describe helpers turn the runs into one line of shorthand, so a
 * test compares the full list, including order and where one run ends and the next begins. Tags
 * the parser cannot accept must come back as plain text.
 */
using System.Globalization;
using Alibi.Ui.Text.Markup;

namespace Alibi.Ui.Tests.Text;

public class MarkupParserTests
{
    // Runs written as T(text), P(set:index) and LF, each followed by its size and "s" when struck.
    [Theory]
    [InlineData("", "")]
    [InlineData("plain 日本語", "T(plain 日本語)")]
    [InlineData("<size=48>大</size>小", "T(大)48 T(小)")]
    [InlineData("<size=12.5>a", "T(a)12.5")]
    [InlineData("<size=10><size=20>a</size>b</size>c", "T(a)20 T(b)10 T(c)")]
    [InlineData("a<s>bc</s>d", "T(a) T(bc)s T(d)")]
    [InlineData("<S>x</S>", "T(x)s")]
    [InlineData("<s>open to the end", "T(open to the end)s")]
    [InlineData("a<sprite=\"doll\" index=3>b", "T(a) P(doll:3) T(b)")]
    [InlineData("<sprite=doll index=0>", "P(doll:0)")]
    [InlineData("<size=30><s><sprite=\"doll\" index=12></s></size>", "P(doll:12)30s")]
    [InlineData("a\nb", "T(a) LF T(b)")]
    [InlineData("a\r\nb\rc", "T(a) LF T(b) LF T(c)")]
    [InlineData("<size=20>\n</size>", "LF20")]
    public void Parses_known_tags(string source, string expected) => Assert.Equal(expected, Describe(source));

    /// <summary>
    /// The expected value is a single run over the whole source, so a refused tag must neither lose
    /// characters nor split the text around it. Sizes such as 0, 5000 and 1e3 are refused, as are
    /// closing tags with nothing open.
    /// </summary>
    [Theory]
    [InlineData("<b>bold</b>")]
    [InlineData("a < b > c")]
    [InlineData("</s>x")]
    [InlineData("</size>x")]
    [InlineData("<size=>x")]
    [InlineData("<size=abc>x")]
    [InlineData("<size=0>x")]
    [InlineData("<size=-3>x")]
    [InlineData("<size=5000>x")]
    [InlineData("<size=1e3>x")]
    [InlineData("<size=48")]
    [InlineData("<s")]
    [InlineData("<sprite=\"doll\">")]
    [InlineData("<sprite=\"doll\" index=>")]
    [InlineData("<sprite=\"doll\" index=-1>")]
    [InlineData("<sprite=\"doll\" index=12345678901>")]
    [InlineData("<sprite=\"doll index=1>")]
    [InlineData("<sprite=\"\" index=1>")]
    [InlineData("<sprite=\"doll\"index=1>")]
    [InlineData("<sprite=\"doll\" index=1 extra>")]
    public void Keeps_malformed_unknown_and_unmatched_tags_as_text(string source) =>
        Assert.Equal($"T({source})", Describe(source));

    /// <summary>
    /// The first two brackets open nothing and join one text run; the parser must try again at each
    /// "&lt;" to find the real tag at the third.
    /// </summary>
    [Fact]
    public void A_malformed_tag_does_not_hide_a_good_one_behind_it() =>
        Assert.Equal("T(<<) T(x)s T(>)", Describe("<<<s>x</s>>"));

    static string Describe(string source)
    {
        var runs = new List<RichTextRun>();
        // Parse adds to a list that the caller supplies, and text runs only point into the source,
        // so the source is needed again to show them.
        new MarkupParser().Parse(source, runs);
        return string.Join(" ", runs.Select(run => Describe(source, run)));
    }

    static string Describe(string source, RichTextRun run)
    {
        var body = run.Kind switch
        {
            RichTextRunKind.Text => $"T({source.Substring(run.Start, run.Length)})",
            RichTextRunKind.Picture => $"P({run.PictureSet}:{run.PictureIndex})",
            _ => "LF",
        };
        // A run without a size tag has a null Size, which adds nothing to the string. The
        // invariant culture keeps 12.5 from becoming "12,5" on some machines.
        return body + run.Size?.ToString(CultureInfo.InvariantCulture) + (run.Strikethrough ? "s" : "");
    }
}
