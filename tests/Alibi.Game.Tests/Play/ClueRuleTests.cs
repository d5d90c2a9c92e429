using Alibi.Game.Play;
using Alibi.Game.Tests.Fixture;
using Alibi.GameData;
using Alibi.GameData.Loading;

namespace Alibi.Game.Tests.Play;

/// <summary>The pure rules under the sheets, the share confirmation and the menu, on the scenario fixture.</summary>
public sealed class ClueRuleTests
{
    private static readonly AssetFolder assets = new(TestAssets.Folder);

    private static LevelMaster Level(LevelID level) => LevelMaster.Load(assets, level);

    private static CommonMaster Common => CommonMaster.Load(assets);

    // The worked example on the three-player fixture (OrvendFree): Mahiro (1) owns 4, 9, 12 at phase 1 and 20, 21 at phase 3.
    [Theory]
    [InlineData(LevelID.OrvendFree, CharaID.Mahiro, 3, new[] { 9, 12, 4, 21, 20 })]
    [InlineData(LevelID.OrvendFree, CharaID.Mahiro, 2, new[] { 9, 12, 4 })]
    [InlineData(LevelID.OrvendFree, CharaID.Mahiro, 0, new int[0])]
    // Devar is 0: its groups keep their order.
    [InlineData(LevelID.OrvendFree, CharaID.Devar, 3, new[] { 0, 3, 8, 14, 18 })]
    // Four-player fixture (Vovi): Yubari (4) has a group of one at phase 3, which a rotation never changes.
    [InlineData(LevelID.Vovi, CharaID.Yubari, 4, new[] { 0, 5 })]
    public void A_sheet_lists_a_characters_dealt_clues_by_spawn_phase_each_group_rotated_by_its_number(
        LevelID level, CharaID target, int now, int[] expected) =>
        Assert.Equal(expected, Level(level).rotateHint(target, now));

    [Fact]
    public void A_clue_whose_spawn_phase_is_no_phase_of_the_scenario_is_never_listed()
    {
        var level = Level(LevelID.OrvendFree);
        var broken = level with
        {
            Hint = [.. level.Hint.Select((hint, id) => id == 9 ? hint with { SpawnPhase = -1 } : id == 12 ? hint with { SpawnPhase = 99 } : hint)],
        };
        Assert.Equal([4, 21, 20, 22], broken.rotateHint(CharaID.Mahiro, 99));
    }

    // The slot mapping example (three-player fixture): the other characters in cast order, without the player.
    [Theory]
    [InlineData(CharaID.Mahiro, new[] { CharaID.Devar, CharaID.Mise })]
    [InlineData(CharaID.Devar, new[] { CharaID.Mahiro, CharaID.Mise })]
    public void The_other_characters_keep_the_cast_order_without_the_player(CharaID me, CharaID[] expected) =>
        Assert.Equal(expected, Level(LevelID.OrvendFree).Others(me));

    [Fact]
    public void Before_every_vote_is_in_the_menu_offers_the_synopsis_and_the_players_own_three_sheets()
    {
        var name = Common.Charas(CharaID.Mahiro).Name;
        Assert.Equal(
            [new("あらすじ", "intro1"), new(name + "の内心", "Mahiro1"), new("事件当日の行動", "Mahiro2"), new(name + "の目的", "Mahiro3")],
            Level(LevelID.Orvend).MenuEntries(Common, CharaID.Mahiro, allVoted: false).ToArray<MenuEntry>());
    }

    // The four-player example runs on Vovi's cast (Yubari, Halvik, Vessa, Ondrel) with the player as Vessa; five players on Orvend.
    [Theory]
    [InlineData(LevelID.Vovi, CharaID.Vessa, 16, new[] { CharaID.Yubari, CharaID.Halvik, CharaID.Ondrel })]
    [InlineData(LevelID.Orvend, CharaID.Mise, 19, new[] { CharaID.Devar, CharaID.Mahiro, CharaID.Popomi, CharaID.Yubari })]
    public void After_the_vote_the_menu_adds_the_endings_the_solution_and_every_other_characters_sheets_in_cast_order(
        LevelID level, CharaID me, int count, CharaID[] others)
    {
        var entries = Level(level).MenuEntries(Common, me, allVoted: true).ToList();
        Assert.Equal(count, entries.Count);
        Assert.Equal(
            [new("エンディング1", "win"), new("エンディング2", "lose"), new("解説", "answer")],
            entries.Skip(4).Take(3).ToArray<MenuEntry>());
        var expected = others.SelectMany(c => new MenuEntry[]
        {
            new(Common.Charas(c).Name + "の内心", $"{c}1"), new("事件当日の行動", $"{c}2"), new(Common.Charas(c).Name + "の目的", $"{c}3"),
        });
        Assert.Equal(expected, entries.Skip(7));
    }

    [Theory]
    [InlineData(CharaID.Mise, "<sprite=\"doll\" index=2>試験 ミセに鍵を共有しますか？")]
    [InlineData(CharaID.Yubari, "<sprite=\"doll\" index=4>試験 ユウバリに鍵を共有しますか？")]
    [InlineData(CharaID.Halvik, "試験 ハルヴィクに鍵を共有しますか？")]
    public void The_share_question_puts_the_receivers_face_before_its_name_when_it_has_a_code(CharaID target, string expected) =>
        Assert.Equal(expected, TogglePresenter.ConfirmText(Common, target, "鍵"));
}
