/*
 * Checks how the data preview turns a scenario's clue table into rows. Each test passes YAML to
 * Open, which writes it into a private copy of the fixture, points a headless game at that copy
 * and opens the preview; Rows then collects the presenters for comparison. xUnit builds a new
 * instance for each test, so one test's rewritten level never reaches another.
 */
using Alibi.Game.Platform.Files;
using Alibi.Game.Tests.Fixture;
using Alibi.Game.UiCommon;
using Alibi.GameData;
using Alibi.GameData.Loading;
using Alibi.Ui.Templates;

namespace Alibi.Game.Tests.UiCommon;

public sealed class DataPreviewTests : IDisposable
{
    private readonly TempFolder assets = TempFolder.CopyOfFixture();

    public void Dispose() => assets.Dispose();

    /// <summary>The preview of OrvendFree, whose clue table is replaced by <paramref name="hints"/>.</summary>
    private DataPreviewPresenter Open(string hints)
    {
        // The level file must be rewritten before the resolver is set and the preview opened, so
        // that the preview reads the new clues.
        var path = Path.Combine(assets.Path, "OrvendFree", "level.yaml");
        var level = File.ReadAllText(path);
        var start = level.IndexOf("hint:", StringComparison.Ordinal);
        var end = level.IndexOf("warningHintIDs:", StringComparison.Ordinal);
        // The cut runs from "hint:" up to "gmMessage:", which drops the old warningHintIDs as
        // well; an empty list takes its place so that no warning ID refers to a clue that was
        // removed. The text in hints has to end with a line break, because the next key is
        // appended straight after it.
        File.WriteAllText(path, level[..start] + hints + "warningHintIDs: []\n" + level[level.IndexOf("gmMessage:", end, StringComparison.Ordinal)..]);
        var host = CommonScreens.Host();
        host.Game.Services.Set<IAssetResolver>(new TemplateAssets(new AssetFolder(assets.Path)));
        var preview = DataPreviewSamples.Open(host.Game, LevelID.OrvendFree);
        host.Step();
        return preview;
    }

    private static List<DataPreviewHintPresenter> Rows(DataPreviewPresenter preview) =>
        preview.contents.Children.Select(row => row.GetComponent<DataPreviewHintPresenter>()!).ToList();

    [Fact]
    public void EveryClueHasARowWithItsIDTextsAsStoredSpawnPhaseAndOwner()
    {
        // The blank last line of the raw string supplies the line break that Open needs.
        var preview = Open("""
            hint:
              - { name: 名刺, desc: "[ga]と[yu]の名刺。[Devar]", icon: common/clues/key.png, owner: Mahiro, spawnPhase: 0 }
              - { name: 手紙, desc: "二行\nある", icon: common/clues/letter.png, owner: Mise, spawnPhase: 3 }

            """);
        var rows = Rows(preview);
        // The YAML holds no ID: a clue's ID is its position in the list, counted from 0.
        Assert.Equal(["0", "1"], rows.Select(r => r.id.Text));
        Assert.Equal(["名刺", "手紙"], rows.Select(r => r.label.Text));
        Assert.Equal(["[ga]と[yu]の名刺。[Devar]", "二行\nある"], rows.Select(r => r.desc.Text));
        // A known phase shows as its name, an underscore and its index, so spawnPhase 3 reads
        // Search_3.
        Assert.Equal(["Casting_0", "Search_3"], rows.Select(r => r.spawn.Text));
        Assert.Equal(["common/clues/key.png", "common/clues/letter.png"], rows.Select(r => r.icon.Picture?.Path));
        // The expected owner pictures are looked up in the same assets folder, so the test holds
        // no doll paths of its own.
        var common = CommonMaster.Load(new AssetFolder(assets.Path));
        Assert.Equal([common.Doll(CharaID.Mahiro), common.Doll(CharaID.Mise)], rows.Select(r => r.owner.Picture?.Path));
        Assert.All(rows, r => Assert.Same(preview.levelMaster, r.levelMaster));
    }

    [Fact]
    public void AScenarioWithoutCluesShowsAnEmptyList()
    {
        Assert.Empty(Open("hint: []\n").contents.Children);
    }

    [Fact]
    public void ASpawnPhaseOutsideThePhaseTableShowsItsRawIndex()
    {
        var preview = Open("""
            hint:
              - { name: 謎, desc: "", icon: common/clues/key.png, owner: Devar, spawnPhase: 12 }

            """);
        // Index 12 has no phase name, so the number stands alone instead of the name_index form.
        Assert.Equal("12", Rows(preview).Single().spawn.Text);
    }
}
