using Alibi.GameData.Loading;
using Alibi.GameData;
using Alibi.Game.Platform;
using Alibi.Game.Platform.Files;

namespace Alibi.Game.GameData.Validation;

/// <summary>
/// Checks an assets folder for everything the game relies on in its scenario data, documents, pictures
/// and screen templates, and prints one line per breach.
/// </summary>
public static class ScenarioValidator
{
    /// <summary>Validates <paramref name="folder"/>; returns the exit status: 1 when there is any error, else 0.</summary>
    public static int Run(string folder, TextWriter output)
    {
        if (!Directory.Exists(folder))
        {
            output.WriteLine($"{folder}: no such folder");
            return 1;
        }
        var report = Check(folder);
        foreach (var line in report.Lines) output.WriteLine(line);
        output.WriteLine($"{report.Errors} error(s), {report.Warnings} warning(s) in {Path.GetFullPath(folder)}");
        return report.Errors > 0 ? 1 : 0;
    }

    public static ValidationReport Check(string folder)
    {
        var assets = new AssetFolder(folder);
        var report = new ValidationReport();
        var pictures = new PictureRules(assets, report);
        try
        {
            CommonRules.Check(CommonMaster.Load(assets), pictures, report);
        }
        catch (AssetException e)
        {
            report.Error(e.File, e.Problem);
        }
        var largestCast = 0;
        foreach (var level in Enum.GetValues<LevelID>())
        {
            if (LevelRules.Check(assets, level, pictures, report) is not { } master) continue;
            StyleRules.CheckLevel(LevelMaster.PathOf(level) + ".yaml", master, report);
            PageRules.Check(assets, level, master, report);
            largestCast = Math.Max(largestCast, master.About.Player.Count);
        }
        var templates = TemplateBuildRules.Check(folder, pictures, report);
        if (largestCast > 0) TemplateRules.Check(templates, largestCast, report);
        CodeNameRules.Check(templates, report);
        return report;
    }
}
