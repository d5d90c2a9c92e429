/*
 * Tests the answer map, which plays a script of steps: each has a message and may bring a time and
 * figures to move. Most tests write a small template into a temporary folder, so that messages,
 * times and target places are known exactly. The others load the shipped templates, to check the
 * row that opens maps and the places in the real script. Opening a map shows its first step at
 * once, each tap moves Cursor on, and the tap after the last step finishes and destroys it.
 */
using System.Numerics;
using Alibi.Game.Documents;
using Alibi.Game.Tests.Fixture;
using Alibi.Ui;
using Alibi.Ui.Headless;
using Alibi.Ui.Templates;
using Alibi.Ui.Text;
using Alibi.Ui.Text.Fonts;

namespace Alibi.Game.Tests.Documents;

public sealed class AnswerMapTests : IDisposable
{
    /// <summary>
    /// Loading the fonts is shared: the engine is built at first use and then serves every host
    /// made in this class.
    /// </summary>
    private static readonly Lazy<TextLayoutEngine> text = new(() =>
        new TextLayoutEngine(FontSet.Load(AssetsFolder.LocateFonts())));

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>A bare map with two figures and the given steps, beside the shipped templates' real map.</summary>
    private HeadlessHost Host(string records)
    {
        Directory.CreateDirectory(folder.File("ui"));
        File.WriteAllText(folder.File("ui/AnswerMapSpotPresenter.xml"),
            """<Block presenter="AnswerMapSpotPresenter"><Label name="label"/></Block>""");
        // Makes the includes s0 to s6, which the spot field below refers to by name; the count has
        // to match the presenter's spot labels.
        var spots = string.Concat(Enumerable.Range(0, 7).Select(i => $"""<Include template="AnswerMapSpotPresenter" name="s{i}"/>"""));
        File.WriteAllText(folder.File("ui/Map.xml"), $"""
            <Screen presenter="AnswerMapPresenter" anchor="stretch">
              <Button name="tapArea" click="OnClick" anchor="stretch">
                <Label name="time" text="--:--"/><Label name="message"/>{spots}<Image name="d0"/><Image name="d1"/>
              </Button>
              <Field name="spot" ref="s0 s1 s2 s3 s4 s5 s6"/>
              <Field name="doll" ref="d0 d1"/>
              {(records.Length > 0 ? $"<Field name=\"script\">{records}</Field>" : "")}
            </Screen>
            """);
        // The type catalogue is built from the presenter's assembly, so the names in the templates
        // above resolve to the game's own classes.
        return new HeadlessHost(new GameOptions(new TemplateLibrary(folder.Path, new TypeCatalog(typeof(AnswerMapPresenter).Assembly))) { Text = text.Value });
    }

    private static HeadlessHost ShippedHost() =>
        new(new GameOptions(new TemplateLibrary(AssetsFolder.Locate(), new TypeCatalog(typeof(AnswerMapPresenter).Assembly))) { Text = text.Value });

    /// <summary>
    /// The steps cover three cases: one figure with a time, neither figure nor time, and two
    /// figures whose targets are paired with them by position.
    /// </summary>
    private const string threeSteps = """
        <Record Message="[ma]が会場へ" Time="18:30" Doll="1" To="40,20"/>
        <Record Message="乾杯" Time=""/>
        <Record Message="解散" Time="21:00" Doll="0 1" To="-10,0 10,0"/>
        """;

    [Fact]
    public void EachTapShowsTheNextStepAndTheTapAfterTheLastFinishesOnceAndRemovesTheMap()
    {
        var host = Host(threeSteps);
        var map = host.Game.Open<AnswerMapPresenter>("Map");
        var finished = 0;
        map.OnFinish += () => finished++;

        Assert.Equal(AnswerMapPresenter.spotLabels, map.spot.Select(s => s.Label));
        Assert.Equal(0, map.Cursor);
        // The mark [ma] in the script is replaced by a sprite tag with index 1 before the message
        // is shown.
        Assert.Equal("<sprite=\"doll\" index=1>が会場へ", map.message.Text);
        Assert.Equal("18:30", map.time.Text);
        host.Tap("tapArea");
        // The second step has an empty time, so the clock keeps 18:30 from the step before.
        Assert.Equal(("乾杯", "18:30"), (map.message.Text, map.time.Text));
        host.Tap("tapArea");
        Assert.Equal(("解散", "21:00"), (map.message.Text, map.time.Text));
        // The last step is on show but has not been tapped away, so the map must not have finished
        // yet.
        Assert.Equal(0, finished);

        host.Tap("tapArea");
        Assert.Equal(1, finished);
        Assert.True(map.IsDestroyed);
        Assert.Empty(host.Game.ScreenRoot.Children);
    }

    [Fact]
    public void FiguresGlideToTheirPlacesInHalfASecondAndAStepWithoutFiguresMovesNone()
    {
        var host = Host(threeSteps);
        var map = host.Game.Open<AnswerMapPresenter>("Map");
        host.Run(0.25);
        var halfway = map.doll[1].AnchoredPosition;
        // Halfway through the glide the figure must be strictly between its start at 0 and its
        // target at 40, which rules out a jump.
        Assert.True(halfway.X is > 0 and < 40);
        // 0.25 and 0.26 make 0.51 seconds, just past the half second that the glide takes.
        host.Run(0.26);
        Assert.Equal(new Vector2(40, 20), map.doll[1].AnchoredPosition);
        Assert.Equal(Vector2.Zero, map.doll[0].AnchoredPosition);

        // This step names no figures. The 0.6 seconds that follow would be enough for a wrong
        // movement to show.
        map.OnClick();
        host.Run(0.6);
        Assert.Equal(new Vector2(40, 20), map.doll[1].AnchoredPosition);
        map.OnClick();
        host.Run(0.6);
        Assert.Equal([new Vector2(-10, 0), new Vector2(10, 0)], map.doll.Select(d => d.AnchoredPosition));
    }

    [Fact]
    public void AMapWithoutStepsFinishesDuringItsCreation()
    {
        // An empty string leaves the script field out of the template altogether, so the presenter
        // has no step to show.
        var host = Host("");
        var map = host.Game.Open<AnswerMapPresenter>("Map");
        // Open still returns the map object, so a caller must expect to receive one that is
        // already destroyed.
        Assert.True(map.IsDestroyed);
        Assert.Empty(host.Game.ScreenRoot.Children);
    }

    [Fact]
    public void TheButtonRowOpensANewMapEachTimeAndEachRunsOnItsOwn()
    {
        var host = ShippedHost();
        var row = host.Game.Open<DocumentButtonRowPresenter>("DocumentButtonRowPresenter");
        Assert.Equal(DocumentButtonRowPresenter.buttonLabel, row.label.Text);
        row.OnClick();
        row.OnClick();
        var maps = host.Game.ScreenRoot.Children.Select(e => e.GetComponent<AnswerMapPresenter>()).OfType<AnswerMapPresenter>().ToList();
        Assert.Equal(2, maps.Count);

        // Both maps contain a tapArea, and the tap reaches the one opened last. The first stays at
        // step 0, so the two share no cursor.
        host.Tap("tapArea");
        Assert.Equal([0, 1], maps.Select(m => m.Cursor));
    }

    [Fact]
    public void TheOrvendMapNeverPutsTwoFiguresOverEachOther()
    {
        var host = ShippedHost();
        var map = host.Game.Open<AnswerMapPresenter>("AnswerMapPresenter");
        Assert.Equal(5, map.doll.Length);
        Assert.NotEmpty(map.script);
        // Holds the place of each figure as the script is followed, without running the glides.
        var at = map.doll.Select(d => d.AnchoredPosition).ToArray();
        // The figure in a doll picture fills a little over half the picture's width.
        var body = new Vector2(map.doll[0].Size.X * 0.6f, map.doll[0].Size.Y);
        foreach (var step in map.script)
        {
            // A figure that the step does not name keeps its last place, so it is still compared
            // with those that moved.
            for (var i = 0; i < step.Doll.Count; i++) at[step.Doll[i]] = step.To[i];
            // Starting b at a + 1 visits each pair once, ten pairs for five figures. Two figures
            // overlap when they are too close both across and down; distance on one axis is enough
            // to pass.
            for (var a = 0; a < at.Length; a++)
                for (var b = a + 1; b < at.Length; b++)
                    Assert.False(MathF.Abs(at[a].X - at[b].X) < body.X && MathF.Abs(at[a].Y - at[b].Y) < body.Y,
                        $"figures {a} and {b} overlap after \"{step.Message}\"");
        }
    }
}
