/*
 * Checks what a character's sheet lists, which clues lie face up and how badges, share figures and
 * the detail behave. Most tests build a SheetRoom, open a sheet straight through OpenSheet and
 * then change the room by another player's write or the player's own action. Such a change reaches
 * an open sheet through the room snapshot, so the tests run the game until it shows before they
 * assert.
 */
using Alibi.Db.Local;
using Alibi.Game.GameData;
using Alibi.Game.Play;
using Alibi.Game.Tests.Fixture;
using Alibi.GameData;
using Alibi.Ui.Headless;

namespace Alibi.Game.Tests.Play;

/// <summary>Character sheets and their clue entries, tapped through on the headless host.</summary>
public sealed class SheetTests
{
    /// <summary>
    /// Written out here, so a changed path for the face-down picture fails these tests.
    /// </summary>
    private const string faceDown = "common/clues/facedown.png";

    /// <summary>
    /// Keeps the sheet's own order, which the list comparisons check too.
    /// </summary>
    private static List<int> Listed(CharaPresenter sheet) => sheet.Items.Select(item => item.HintID).ToList();

    /// <summary>
    /// Looks the entry up afresh on each call, because a room change can replace the sheet's items
    /// and leave a held one stale. Fails if the clue is missing or listed twice.
    /// </summary>
    private static ItemPresenter Entry(CharaPresenter sheet, int hintID) => sheet.Items.Single(item => item.HintID == hintID);

    [Fact]
    public void The_sheet_heads_its_clues_with_the_characters_name_and_shows_its_portrait_and_description()
    {
        using var room = new SheetRoom(LevelID.OrvendFree, CharaID.Mahiro);
        var sheet = room.OpenSheet(CharaID.Devar);
        var devar = room.Common.Charas(CharaID.Devar);
        Assert.Equal(devar.Name + "の持ち物", sheet.label.Text);
        Assert.Equal(devar.Name, sheet.charaName.Text);
        Assert.Equal(devar.Desc.TrimEnd(), sheet.charaDesc.Text);
        Assert.Equal(room.Common.Photos(CharaID.Devar), sheet.photo.Picture!.Path);
    }

    // Three-player fixture (OrvendFree): Mahiro's clues 20 and 21 spawn at phase 3.
    [Fact]
    public void A_clue_is_dealt_only_once_the_slowest_player_reaches_its_spawn_phase_and_the_open_sheet_picks_it_up()
    {
        // With Devar and the player at 3 and Mise still at 2, the slowest phase is 2, so clues 20
        // and 21 stay out. The slowest phase is 2 from the start, so the wait also asks for the
        // player's own 3 to show that the writes have arrived.
        using var room = new SheetRoom(LevelID.OrvendFree, CharaID.Mahiro, phase: 2);
        room.PhaseOf(CharaID.Devar, 3);
        room.Ctx.StepPhase(3);
        room.Until(() => room.Ctx.SlowestPhase() == 2 && DBExtension.Phase(room.Ctx.RoomSnapshot, room.Ctx.Level)[room.Ctx.UserID] == 3,
            "the player and Devar at phase 3, Mise at 2");
        var sheet = room.OpenSheet(CharaID.Mahiro);
        Assert.Equal([9, 12, 4], Listed(sheet));

        // Mise's step lifts the slowest phase from 2 to 3. The sheet is not reopened: its three
        // clues become five, the new ones at the end with 21 before 20.
        room.PhaseOf(CharaID.Mise, 3);
        room.Until(() => sheet.Items.Count == 5, "the clues of phase 3 on the open sheet");
        Assert.Equal([9, 12, 4, 21, 20], Listed(sheet));
    }

    [Fact]
    public void Another_characters_unshared_clue_lies_face_down_and_untappable_until_the_last_vote()
    {
        using var room = new SheetRoom(LevelID.OrvendFree, CharaID.Mahiro);
        var sheet = room.OpenSheet(CharaID.Devar);
        var entry = Entry(sheet, 0);
        Assert.Equal(faceDown, entry.icon.Picture!.Path);
        Assert.False(entry.item.Interactable);
        Assert.False(entry.badge.Active);
        room.Host.Tap(entry.item);
        room.Host.Step();
        Assert.Empty(room.Screens<HintPresenter>());

        // Two of the three votes are in after this, and the clue must still lie face down. The
        // player's vote is the third and turns it over.
        room.EveryoneVotes(alsoMe: false);
        Assert.Equal(faceDown, Entry(sheet, 0).icon.Picture!.Path);
        room.Ctx.Vote(CharaID.Mise);
        room.Until(() => Entry(sheet, 0).icon.Picture!.Path != faceDown, "the clue turned over after the last vote");
        Assert.Equal(room.Ctx.Level.Hint[0].Icon, Entry(sheet, 0).icon.Picture!.Path);
        room.Host.Tap(Entry(sheet, 0).item);
        Assert.Single(room.Screens<HintPresenter>());
    }

    [Fact]
    public void A_clue_shared_with_the_player_shows_face_up_on_its_owners_sheet()
    {
        // Sharing works clue by clue: clue 3 turns up for Mahiro while Devar's clue 0 on the same
        // sheet stays down.
        using var room = new SheetRoom(LevelID.OrvendFree, CharaID.Mahiro);
        room.SharedBy(CharaID.Devar, 3, 1L << (int)CharaID.Mahiro);
        var sheet = room.OpenSheet(CharaID.Devar);
        Assert.Equal(room.Ctx.Level.Hint[3].Icon, Entry(sheet, 3).icon.Picture!.Path);
        Assert.True(Entry(sheet, 3).item.Interactable);
        Assert.Equal(faceDown, Entry(sheet, 0).icon.Picture!.Path);
    }

    // Five-player fixture (Orvend): Mahiro's others are Devar, Mise, Popomi, Yubari; clue 2 is Mahiro's.
    [Fact]
    public void The_players_own_clue_shows_a_figure_for_each_character_it_went_to_each_at_that_characters_fixed_place()
    {
        // The mask has bits 2 and 4 set, one per character, yet the figures light up at places 1
        // and 3. Places follow the order of Mahiro's others, which leaves Mahiro out, so Mise is
        // at 1 and Yubari at 3 whoever else has the clue.
        using var room = new SheetRoom(LevelID.Orvend, CharaID.Mahiro);
        room.Ctx.ShareHint(2, CharaID.Mise);
        room.Ctx.ShareHint(2, CharaID.Yubari);
        room.Until(() => room.Mask(2) == 0b10100, "both shares");
        var entry = Entry(room.OpenSheet(CharaID.Mahiro), 2);
        Assert.Equal([false, true, false, true, false, false, false], entry.share.Select(s => s.Active));
        Assert.Equal(room.Common.Doll(CharaID.Mise), entry.share[1].Picture!.Path);
        Assert.Equal(room.Common.Doll(CharaID.Yubari), entry.share[3].Picture!.Path);
        var sharedPlaces = entry.share.Where(s => s.Active).Select(s => s.AnchoredPosition.X).ToList();
        Assert.True(sharedPlaces[0] < sharedPlaces[1]);
    }

    [Fact]
    public void Opening_a_clue_clears_its_badge_for_good_in_this_run_and_a_restart_shows_it_again()
    {
        using var room = new SheetRoom(LevelID.OrvendFree, CharaID.Mahiro);
        var sheet = room.OpenSheet(CharaID.Mahiro);
        Assert.All(sheet.Items, item => Assert.True(item.badge.Active));

        room.Host.Tap(Entry(sheet, 9).item);
        Assert.False(Entry(sheet, 9).badge.Active);
        room.Host.Run(0.1);
        room.Host.Tap("closeButton");
        // Devar's move to phase 4 only serves to change the room under the open sheet. The slowest
        // phase stays 3, so no clue is added, and the cleared badge of clue 9 must outlast the
        // update while clue 12 keeps its own.
        room.PhaseOf(CharaID.Devar, 4);
        room.Until(() => DBExtension.Phase(room.Ctx.RoomSnapshot, room.Ctx.Level).ContainsValue(4), "a room change");
        Assert.False(Entry(sheet, 9).badge.Active);
        Assert.True(Entry(sheet, 12).badge.Active);

        // The restart destroys every screen, so the sheet is opened anew. The profile is the same,
        // which shows that a cleared badge is not carried over in it.
        room.Restart();
        Assert.True(Entry(room.OpenSheet(CharaID.Mahiro), 9).badge.Active);
    }

    [Fact]
    public void A_clue_detail_stays_open_and_closable_while_the_sheet_under_it_rebuilds()
    {
        // The first item is kept to detect the rebuild: once the sheet no longer contains it, the
        // items have been replaced. The close button tapped after that must be the detail's, with
        // the sheet left standing.
        using var room = new SheetRoom(LevelID.OrvendFree, CharaID.Mahiro);
        var sheet = room.OpenSheet(CharaID.Mahiro);
        var before = sheet.Items[0];
        room.Host.Tap(before.item);
        var detail = Assert.Single(room.Screens<HintPresenter>());

        room.PhaseOf(CharaID.Devar, 4);
        room.Until(() => !sheet.Items.Contains(before), "the sheet's rebuild");
        Assert.False(detail.IsDestroyed);
        room.Host.Tap("closeButton");
        Assert.True(detail.IsDestroyed);
        Assert.False(sheet.IsDestroyed);
        Assert.True(HeadlessHost.IsShown(sheet.Element));
    }

    [Fact]
    public void A_close_all_request_closes_the_sheet_and_the_detail_over_it()
    {
        // No frame is run between the request and the checks, so both screens must be gone by the
        // time the call returns.
        using var room = new SheetRoom(LevelID.OrvendFree, CharaID.Mahiro);
        var sheet = room.OpenSheet(CharaID.Mahiro);
        room.Host.Tap(sheet.Items[0].item);
        room.Ctx.CloseAllWindow();
        Assert.True(sheet.IsDestroyed);
        Assert.Empty(room.Screens<HintPresenter>());
        Assert.Empty(room.Screens<CharaPresenter>());
    }

    // The eight-player fixture (eight/Vovi): clue 0 is Devar's, who has seven others.
    [Fact]
    public void A_clue_shared_with_all_seven_others_of_the_largest_cast_shows_seven_figures_side_by_side()
    {
        // Devar is bit 0, so sharing with everyone else gives 0b1111_1110, seven bits set and the
        // owner's clear.
        using var room = new SheetRoom(LevelID.Vovi, CharaID.Devar, assets: TestAssets.Eight);
        foreach (var other in room.Ctx.Level.Others(CharaID.Devar)) room.Ctx.ShareHint(0, other);
        room.Until(() => room.Mask(0) == 0b1111_1110, "the shares with all seven");
        var entry = Entry(room.OpenSheet(CharaID.Devar), 0);
        Assert.All(entry.share, s => Assert.True(HeadlessHost.IsShown(s)));
        // side by side from left to right, and all within the entry
        var lefts = entry.share.Select(s => s.AnchoredPosition.X).ToList();
        // Seven figures make six neighbouring pairs. In each, the left edge plus the first
        // figure's width may touch the next left edge but not pass it.
        Assert.All(lefts.Zip(lefts.Skip(1)), pair => Assert.True(pair.First + entry.share[0].Size.X <= pair.Second));
        Assert.True(lefts[^1] + entry.share[^1].Size.X <= entry.Element.Size.X);
    }

    [Fact]
    public void A_room_without_any_phase_entry_deals_nothing()
    {
        // Built without SheetRoom, whose constructor puts everyone at a phase. With no phase to go
        // by, even the clues of the earliest phase must stay off the sheet.
        using var profile = new TempFolder();
        var game = new TestGame(new LocalDbService(TestAssets.Scenarios), profile.Path).Start();
        game.EnterNewRoom(LevelID.OrvendFree);
        var sheet = game.Host.Game.Open<CharaPresenter>(nameof(CharaPresenter));
        sheet.Setup(CharaID.Mahiro);
        Assert.Empty(sheet.Items);
    }
}
