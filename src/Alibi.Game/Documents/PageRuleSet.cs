using Alibi.GameData;
using System.Text.RegularExpressions;
using Alibi.Game.GameData;

namespace Alibi.Game.Documents;

/// <summary>
/// The rules the document reader relies on in a page's text, as read from its file. The validator reports
/// every finding; the reader logs the errors and reads on as well as it can.
/// </summary>
public static partial class PageRuleSet
{
    private const char byteOrderMark = '\uFEFF';

    /// <summary><paramref name="text"/> without the byte-order mark it may start with.</summary>
    public static string WithoutByteOrderMark(string text) =>
        text.Length > 0 && text[0] == byteOrderMark ? text[1..] : text;

    /// <summary>The breaches in <paramref name="text"/>, a page of a scenario with <paramref name="phaseCount"/> phases.</summary>
    public static IEnumerable<PageFinding> Check(string text, int phaseCount)
    {
        if (text.Length > 0 && text[0] == byteOrderMark)
            yield return new(1, "starts with a byte-order mark; it is dropped");
        var lines = PageScript.NumberedLines(WithoutByteOrderMark(text)).ToList();
        if (lines.Count == 0 || !lines[0].Text.StartsWith(PageScript.titleLabel, StringComparison.Ordinal))
            yield return new(null, $"the first line must start with \"{PageScript.titleLabel}\"");
        if (lines.Count < 2)
        {
            yield return new(null, "has no body line after its title");
            yield break;
        }
        if (PageScript.IsConditional(lines[^1].Text))
            yield return new(lines[^1].Number, $"the last body line must not be an {PageScript.ifwinLabel} or {PageScript.ifloseLabel} line; when it is passed over the page ends one line early");
        foreach (var (number, line) in lines.Skip(1))
            foreach (var finding in CheckBodyLine(line, phaseCount))
                yield return finding with { Line = number };
    }

    private static IEnumerable<PageFinding> CheckBodyLine(string line, int phaseCount)
    {
        if (line.StartsWith(PageScript.tableLabel, StringComparison.Ordinal) && !line.Contains(PageScript.tableColLabel))
            yield return new(null, $"a {PageScript.tableLabel} line needs a \"{PageScript.tableColLabel}\" between header and body; it shows with an empty body");
        foreach (var phase in PageScript.MinuteMarkers(line).Where(p => p >= phaseCount))
            yield return new(null, $"[min{phase}] names no phase (0 to {phaseCount - 1}); it shows as written");
        foreach (var near in PageScript.NearMinuteMarkers(line))
            yield return new(null, $"{near} is no minute marker ([min0] to [min9]) and shows as written", IsWarning: true);
        foreach (Match picture in DollPicture().Matches(line))
            if (!int.TryParse(picture.Groups[1].ValueSpan, out var index) || index >= EmojiExtension.FacePictures.Count)
                yield return new(null, $"{picture.Value} names no picture of the set \"{EmojiExtension.pictureSetLabel}\"; nothing is drawn there");
    }

    [GeneratedRegex(@"<sprite=""doll"" index=([0-9]+)>", RegexOptions.CultureInvariant)]
    private static partial Regex DollPicture();
}
