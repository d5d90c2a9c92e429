using System.Text;
using Alibi.Game.Documents;
using Alibi.Game.Platform;
using Alibi.Game.Platform.Files;

namespace Alibi.Game.GameData.Validation;

/// <summary>The document pages a game can open, and the rules the document reader relies on in each.</summary>
internal static class PageRules
{
    private static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The page names of a scenario with cast <paramref name="cast"/>.</summary>
    public static IEnumerable<string> PagesOf(IEnumerable<CharaID> cast) =>
        new[] { "intro1", "intro2", "intro3", "practice", "ready" }
            .Concat(cast.SelectMany(c => new[] { $"{c}1", $"{c}2", $"{c}3" }))
            .Concat(["win", "lose", "answer"]);

    public static void Check(AssetFolder assets, LevelID level, LevelMaster master, ValidationReport report)
    {
        foreach (var page in PagesOf(master.About.Player))
        {
            var file = $"{level}/{page}.txt";
            string text;
            try
            {
                text = strictUtf8.GetString(File.ReadAllBytes(assets.Locate(file)));
            }
            catch (AssetException e)
            {
                report.Error(file, e.Problem);
                continue;
            }
            catch (DecoderFallbackException)
            {
                report.Error(file, "is not valid UTF-8");
                continue;
            }
            CheckLines(file, PageScript.NumberedLines(text).ToList(), master.Phase.Count, report);
        }
    }

    private static void CheckLines(string file, List<(int Number, string Text)> lines, int phaseCount, ValidationReport report)
    {
        if (lines.Count == 0 || !lines[0].Text.StartsWith(PageScript.titleLabel, StringComparison.Ordinal))
            report.Error(file, $"the first line must start with \"{PageScript.titleLabel}\"");
        if (lines.Count < 2)
        {
            report.Error(file, "has no body line after its title");
            return;
        }
        if (PageScript.IsConditional(lines[^1].Text))
            report.Error(file, $"line {lines[^1].Number}: the last body line must not be an {PageScript.ifwinLabel} or {PageScript.ifloseLabel} line");
        foreach (var (number, line) in lines.Skip(1))
        {
            if (line.StartsWith(PageScript.tableLabel, StringComparison.Ordinal) && !line.Contains(PageScript.tableColLabel))
                report.Error(file, $"line {number}: a {PageScript.tableLabel} line needs a \"{PageScript.tableColLabel}\" between header and body");
            foreach (var phase in PageScript.MinuteMarkers(line).Where(p => p >= phaseCount))
                report.Error(file, $"line {number}: [min{phase}] names no phase (0 to {phaseCount - 1})");
            foreach (var near in PageScript.NearMinuteMarkers(line))
                report.Warning(file, $"line {number}: {near} is no minute marker ([min0] to [min9]) and shows as written");
        }
    }
}
