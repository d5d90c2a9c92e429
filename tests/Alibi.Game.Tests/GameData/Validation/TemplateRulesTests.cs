/*
 * Checks that the screen templates have enough slots for the largest cast and that the answer
 * map's script fits its map. Small helpers build the XML with a chosen number of tabs, figures or
 * places, and each case makes one of them too small or inconsistent. The test hands the parsed
 * templates to TemplateRules with a cast of 8 and expects no error or exactly one.
 */
using Alibi.Game.GameData.Validation;
using System.Xml.Linq;

namespace Alibi.Game.Tests.GameData.Validation;

// The fixture's largest cast has 8 characters.
public class TemplateRulesTests
{
    /// <summary>
    /// Builds a reference list with one name per slot: Refs("t", 3) gives "t0 t1 t2". The number of
    /// names is what the rules count.
    /// </summary>
    private static string Refs(string prefix, int count) => string.Join(' ', Enumerable.Range(0, count).Select(i => prefix + i));

    private static string Pick(int tabs) =>
        $"""<Screen presenter="PickPresenter"><Field name="tabs" ref="{Refs("t", tabs)}"/><Field name="cursor" ref="{Refs("c", 8)}"/></Screen>""";

    /// <summary>
    /// The figures come from repeated includes and not from a reference list, so the count has to
    /// follow Include elements.
    /// </summary>
    private static string PlayScreen(int dolls) =>
        $"""<Screen presenter="MainPresenter">{string.Concat(Enumerable.Repeat("""<Include template="DollPresenter"/>""", dolls))}</Screen>""";

    private static string Map(int spots, string doll, string to) =>
        $"""
        <Screen presenter="AnswerMapPresenter">
          <Field name="spot" ref="{Refs("s", spots)}"/>
          <Field name="doll" ref="{Refs("d", 8)}"/>
          <Field name="script">
            <Record Message="到着" Doll="0 1" To="1,1 2,2"/>
            <Record Message="移動" Doll="{doll}" To="{to}"/>
          </Field>
        </Screen>
        """;

    private const string doll = """<Block presenter="DollPresenter"/>""";
    /// <summary>
    /// Seven fingers for a cast of eight, one fewer than the cast, is enough; the last assertion of
    /// the test relies on it.
    /// </summary>
    private const string finger = """<Block presenter="VoteTargetPresenter"><Field name="finger" ref="f0 f1 f2 f3 f4 f5 f6"/></Block>""";

    public static TheoryData<string, string, string?> Cases => new()
    {
        { Pick(8), PlayScreen(8), null },
        { Pick(7), PlayScreen(8), "ui/PickPresenter.xml: holds 7 tabs; the largest cast (8) needs 8" },
        { Pick(8), PlayScreen(7), "ui/MainPresenter.xml: holds 7 figures; the largest cast (8) needs 8" },
        { Pick(8), PlayScreen(8) + Map(6, "2", "3,3"), "ui/AnswerMapPresenter.xml: holds 6 places; the answer map names 7" },
        { Pick(8), PlayScreen(8) + Map(7, "2 8", "3,3 4,4"), "ui/AnswerMapPresenter.xml: line 6: step 1 moves figure 8, which names no figure of the map" },
        { Pick(8), PlayScreen(8) + Map(7, "2 3", "3,3"), "ui/AnswerMapPresenter.xml: line 6: step 1 moves 2 figures but gives 1 points" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void SlotsMustFitTheLargestCast(string pick, string mainAndMap, string? error)
    {
        // Takes apart the play screen and the optional map, which share one string. Split removes
        // the first closing tag, so it is put back below; the map keeps its own. Without a map the
        // second part is empty.
        var parts = mainAndMap.Split("</Screen>", 2);
        var templates = new Dictionary<string, XElement?>
        {
            ["PickPresenter"] = Parse(pick),
            ["MainPresenter"] = Parse(parts[0] + "</Screen>"),
            ["DollPresenter"] = Parse(doll),
            ["VoteTargetPresenter"] = Parse(finger),
        };
        // The map stays out when the case has none, and the first case shows that its absence is
        // no error.
        if (parts[1].Length > 0) templates["AnswerMapPresenter"] = Parse(parts[1]);

        var report = new ValidationReport();
        TemplateRules.Check(templates, 8, report);
        if (error is null) Assert.Equal(0, report.Errors);
        else Assert.Equal(error, Assert.Single(report.Lines, l => !l.Contains(": warning:", StringComparison.Ordinal)));
        // VotePresenter is left out of the dictionary on purpose: a template that is absent gives
        // a warning and does not count as an error.
        Assert.Contains("ui/VotePresenter.xml: warning: not there yet, so its vote cards were not checked", report.Lines);
        Assert.DoesNotContain(report.Lines, l => l.StartsWith("ui/VoteTargetPresenter.xml", StringComparison.Ordinal));
    }

    private static XElement Parse(string template) => XElement.Parse(template, LoadOptions.SetLineInfo);
}
