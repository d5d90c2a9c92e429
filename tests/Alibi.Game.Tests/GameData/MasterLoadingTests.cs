/*
 * Loads scenario and common data through an AssetFolder and checks both the values and the way
 * failures are reported. Most tests read the shared fixture folder; the broken-asset theory edits
 * a temporary copy, and one test reads the assets the game ships with. Loads of one path give one
 * shared instance, so a test that needs different data makes a changed copy of the record instead
 * of touching it. Failures must arrive as an AssetException that names the file relative to the
 * folder.
 */
using Alibi.GameData.Loading;
using Alibi.GameData;
using Alibi.Game.Platform;
using Alibi.Game.Platform.Files;
using Alibi.Game.Tests.Fixture;

namespace Alibi.Game.Tests.GameData;

public class MasterLoadingTests
{
    private readonly AssetFolder assets = new(TestAssets.Folder);

    /// <summary>
    /// Index 3 is the search phase and index 4 the fifth clue in both scenarios, so the rows differ
    /// in values and not in layout.
    /// </summary>
    [Theory]
    [InlineData(LevelID.OrvendFree, "試験の事件・無料版", 3, 3725, CharaID.Mahiro)]
    [InlineData(LevelID.Vovi, "試験の大事件", 4, 600, CharaID.Vessa)]
    public void LoadsAScenarioByItsName(LevelID level, string title, int castSize, long searchTime, CharaID fifthClueOwner)
    {
        var master = LevelMaster.Load(assets, level);
        Assert.Equal(title, master.About.Title);
        Assert.Equal(castSize, master.About.Player.Count);
        Assert.Equal(new PhaseMaster { ID = PhaseID.Search, Time = searchTime }, master.Phase[3]);
        Assert.Equal(3, master.GMMessage[0].PhaseIdx);
        Assert.Equal(fifthClueOwner, master.Hint[4].Owner);
    }

    /// <summary>
    /// The cast is compared in order, so the fixture must list its players by rising CharaID
    /// number, as Enum.GetValues returns them. The second check compares values, because the two
    /// folders give separate instances.
    /// </summary>
    [Fact]
    public void TheEightPlayerFixtureHasTheWholeCastBesideTheSameCharacters()
    {
        var eight = new AssetFolder(TestAssets.Eight);
        Assert.Equal(Enum.GetValues<CharaID>(), LevelMaster.Load(eight, LevelID.Vovi).About.Player);
        Assert.Equal(CommonMaster.Load(assets).Charas(CharaID.Ondrel), CommonMaster.Load(eight).Charas(CharaID.Ondrel));
    }

    [Fact]
    public void EveryLoadOfAPathReturnsTheSameInstance()
    {
        var master = LevelMaster.Load(assets, LevelID.Orvend);
        Assert.Same(master, LevelMaster.Load(assets, LevelID.Orvend));
        Assert.Same(LevelAboutMaster.Load(assets, LevelID.Orvend), master.About);
        Assert.Same(CommonMaster.Load(assets), CommonMaster.Load(assets));
    }

    [Fact]
    public void CommonLookupsIndexByCharacterNumber()
    {
        var common = CommonMaster.Load(assets);
        Assert.Equal("試験 ハルヴィク", common.Charas(CharaID.Halvik).Name);
        Assert.Equal("common/photos/Halvik.png", common.Photos(CharaID.Halvik));
        Assert.Equal("common/dolls/Vessa.png", common.Doll(CharaID.Vessa));
        Assert.Equal("common/dollbacks/Ondrel.png", common.DollBack(CharaID.Ondrel));
    }

    /// <summary>
    /// Orvend has searches at phases 3 and 4, so 3 shows that the first one wins. The empty phase
    /// list is given to a copy made by "with", which leaves the shared instance as it was; no match
    /// gives -1.
    /// </summary>
    [Fact]
    public void FirstPhaseOfFindsTheFirstEntryOfAKind()
    {
        var master = LevelMaster.Load(assets, LevelID.Orvend);
        Assert.Equal((1, 3, 5), (master.FirstPhaseOf(PhaseID.Practice), master.FirstPhaseOf(PhaseID.Search), master.FirstPhaseOf(PhaseID.Vote)));
        Assert.Equal(-1, (master with { Phase = [] }).FirstPhaseOf(PhaseID.Vote));
    }

    [Theory]
    [InlineData("murder: Popomi", "murder: popomi", "line 3", "'popomi' is not a CharaID")]
    [InlineData("murder: Popomi", "murder: 3", "line 3", "'3' is not a CharaID")]
    [InlineData("murder: Popomi", "murderer: Popomi", "line 3", "murderer")]
    [InlineData("version: 1", "version: one", "line 1", "")]
    [InlineData("murder: Popomi", "murder: Popomi\nmurder: Mise", "line 4", "murder")]
    [InlineData("murder: Popomi\n", "", "line 72", "Missing properties, 'murder'")]
    [InlineData("    spawnPhase: 3\n", "", "line 16", "Missing properties, 'spawnPhase'")]
    [InlineData("about: Orvend/about", "about: ~", "line 2", "null")]
    [InlineData("about: Orvend/about", "about:", "line 2", "null")]
    public void ABrokenAssetIsReportedWithFileAndLine(string original, string broken, string line, string reason)
    {
        using var copy = TempFolder.CopyOfFixture();
        var file = copy.File("Orvend/level.yaml");
        // Replaces each occurrence. Text that the fixture no longer holds would leave the file
        // intact, and the test would then fail because nothing is thrown.
        File.WriteAllText(file, File.ReadAllText(file).Replace(original, broken, StringComparison.Ordinal));
        var error = Assert.Throws<AssetException>(() => LevelMaster.Load(new AssetFolder(copy.Path), LevelID.Orvend));
        Assert.Equal("Orvend/level.yaml", error.File);
        Assert.StartsWith(line + ":", error.Problem);
        Assert.Contains(reason, error.Problem);
    }

    /// <summary>
    /// Runs on the real assets, so a slip in shipped data fails here. Each LevelID must have a
    /// loadable scenario with at least one player.
    /// </summary>
    [Fact]
    public void EveryShippedMasterLoadsUnderTheStrictReader()
    {
        var shipped = new AssetFolder(Alibi.Ui.AssetsFolder.Locate());
        Assert.Equal(8, CommonMaster.Load(shipped).AllCharas.Count);
        Assert.All(Enum.GetValues<LevelID>(), level => Assert.NotEmpty(LevelMaster.Load(shipped, level).About.Player));
    }

    /// <summary>
    /// A path that climbs out of the folder fails in the same way as a missing file, and the error
    /// repeats the path as it was asked for, with .yaml added.
    /// </summary>
    [Theory]
    [InlineData("Nowhere/level")]
    [InlineData("../outside")]
    public void AMissingOrOutsideAssetIsReported(string path)
    {
        var error = Assert.Throws<AssetException>(() => assets.LoadData<LevelMaster>(path));
        Assert.Equal(path + ".yaml", error.File);
    }

    [Fact]
    public void TextAssetsAreReadByPath() =>
        Assert.StartsWith("title:はじまり\n", assets.LoadText("Vovi/intro1"));
}
