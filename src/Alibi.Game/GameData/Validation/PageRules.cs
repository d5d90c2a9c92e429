/*
 * Derives the page names from the fixed pages and the cast, three per character, then loads each
 * page and runs two checks on its text: PageRuleSet for what the reader relies on, and StyleRules
 * for digits. It needs a level asset that LevelRules could load, since the cast and the phase
 * count come from there.
 */
using Alibi.GameData.Loading;
using Alibi.GameData;
using Alibi.Game.Documents;
using Alibi.Game.Platform;
using Alibi.Game.Platform.Files;
using Alibi.Game.Session;

namespace Alibi.Game.GameData.Validation;

/// <summary>The document pages a game can open, each checked against the rules the document reader relies on.</summary>
internal static class PageRules
{
    /// <summary>The page names of a scenario with cast <paramref name="cast"/>.</summary>
    public static IEnumerable<string> PagesOf(IEnumerable<CharaID> cast) =>
        MainContext.introPages.Concat(["practice", "ready"])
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
                text = assets.LoadText($"{level}/{page}");
            }
            catch (AssetException e)
            {
                report.Error(file, e.Problem);
                // An unreadable page costs only its own checks; the remaining pages are still
                // examined, so one run lists every page that fails to load.
                continue;
            }
            // Each finding carries its own severity, which matters for the outcome:
            // ScenarioValidator returns 1 for errors but not for warnings.
            foreach (var finding in PageRuleSet.Check(text, master.Phase.Count))
                if (finding.IsWarning) report.Warning(file, finding.ToString());
                else report.Error(file, finding.ToString());
            StyleRules.CheckPage(file, text, report);
        }
    }
}
