using Alibi.GameData;
using System.Xml;
using System.Xml.Linq;
using Alibi.Game.Casting;
using Alibi.Game.Documents;
using Alibi.Game.Play;
using Alibi.Game.Voting;

namespace Alibi.Game.GameData.Validation;

/// <summary>
/// The screen templates that hold one slot per character must hold enough for the largest cast, and the
/// answer map's steps must name figures that exist. A template or list that is not there yet is only a warning.
/// </summary>
internal static class TemplateRules
{
    private const string answerMap = nameof(AnswerMapPresenter);
    private static readonly int answerMapSpots = AnswerMapPresenter.spotLabels.Length;

    // Names of presenters and fields that exist come from the code, so a rename cannot unhook a rule;
    // the strings are for presenters and fields not built yet, which the warnings below point out.
    private static readonly SlotRule[] slots =
    [
        new(nameof(PickPresenter), "tabs", "tabs", 0),
        new(nameof(PickPresenter), "cursor", "cursors", 0),
        new(nameof(MainPresenter), "", "figures", 0, Presenter: "DollPresenter"),
        new(nameof(ItemPresenter), nameof(ItemPresenter.share), "share indicators", 1),
        new(nameof(HintPresenter), nameof(HintPresenter.toggle), "share toggles", 1),
        new(nameof(VotePresenter), nameof(VotePresenter.target), "vote cards", 0),
        new(nameof(VoteTargetPresenter), nameof(VoteTargetPresenter.finger), "fingers", 1),
        new(nameof(ResultPresenter), "", "result rows", 0, Presenter: nameof(ResultRowPresenter)),
        new("LevelDetailPresenter", "doll", "figures", 0),
    ];

    /// <param name="templates">Each template's root by name; null for one that is not well-formed, which was reported already.</param>
    public static void Check(IReadOnlyDictionary<string, XElement?> templates, int largestCast, ValidationReport report)
    {
        foreach (var rule in slots)
        {
            if (!templates.TryGetValue(rule.Template, out var root))
            {
                report.Warning(FileOf(rule.Template), $"not there yet, so its {rule.What} were not checked");
                continue;
            }
            if (root is null) continue;
            var count = rule.Presenter is { } presenter ? Blocks(root, presenter, name => templates.GetValueOrDefault(name)) : Entries(root, rule.Field);
            if (count is null)
                report.Warning(FileOf(rule.Template), $"has no {rule.Presenter ?? $"list \"{rule.Field}\""} yet, so its {rule.What} were not checked");
            else if (count < rule.Needed(largestCast))
                report.Error(FileOf(rule.Template), $"holds {count} {rule.What}; the largest cast ({largestCast}) needs {rule.Needed(largestCast)}");
        }
        if (!templates.TryGetValue(answerMap, out var map)) report.Warning(FileOf(answerMap), "not there yet, so its steps were not checked");
        else if (map is not null) CheckAnswerMap(map, report);
    }

    private static void CheckAnswerMap(XElement root, ValidationReport report)
    {
        var file = FileOf(answerMap);
        if (Entries(root, nameof(AnswerMapPresenter.spot)) is { } spots && spots < answerMapSpots)
            report.Error(file, $"holds {spots} places; the answer map names {answerMapSpots}");
        var figures = Entries(root, nameof(AnswerMapPresenter.doll));
        if (Field(root, nameof(AnswerMapPresenter.script)) is not { } script) return;
        var step = 0;
        foreach (var record in script.Elements("Record"))
        {
            var line = ((IXmlLineInfo)record).LineNumber;
            var dolls = Words(record, nameof(AnswerMapScript.Doll));
            var points = Words(record, nameof(AnswerMapScript.To));
            foreach (var doll in dolls)
                if (!int.TryParse(doll, out var index) || index < 0 || figures is { } n && index >= n)
                    report.Error(file, $"line {line}: step {step} moves figure {doll}, which names no figure of the map");
            if (points.Length < dolls.Length)
                report.Error(file, $"line {line}: step {step} moves {dolls.Length} figures but gives {points.Length} points");
            step++;
        }
    }

    /// <summary>How many entries a list field holds: its ref names, items or records; null when the template has no such field.</summary>
    private static int? Entries(XElement root, string field) => Field(root, field) switch
    {
        null => null,
        { } node when node.Attribute("ref") is { } refs => refs.Value.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length,
        { } node => node.Elements().Count(),
    };

    private static XElement? Field(XElement root, string name) =>
        root.Elements("Field").FirstOrDefault(f => (string?)f.Attribute("name") == name);

    /// <summary>How many elements of the template are blocks with <paramref name="presenter"/>, directly or through an include; null for none.</summary>
    private static int? Blocks(XElement root, string presenter, Func<string, XElement?> load)
    {
        var count = root.Descendants().Count(e =>
            (string?)e.Attribute("presenter") == presenter
            || e.Name.LocalName == "Include" && (string?)e.Attribute("template") is { } included
               && (string?)load(included)?.Attribute("presenter") == presenter);
        return count > 0 ? count : null;
    }

    private static string[] Words(XElement record, string attribute) =>
        ((string?)record.Attribute(attribute) ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries);

    private static string FileOf(string template) => TemplateBuildRules.FileOf(template);
}
