/*
 * Taps through the clue detail window and checks who may share a clue, what a share writes to the
 * room and which events close the window. A SheetRoom supplies the player's context and the
 * headless host; OpenDetail gives the window, and Answer presses a toggle and then a button of the
 * question it opens. Shares end up as a bit mask per clue, with one bit per character number,
 * which room.Mask reads back. Writes arrive later than the tap, so the tests wait with Until for a
 * change and call Settle before claiming that nothing more happened.
 */
using Alibi.Game.GameData;
using Alibi.Game.Play;
using Alibi.Game.UiCommon;
using Alibi.GameData;
using Alibi.Ui.Headless;

namespace Alibi.Game.Tests.Play;

/// <summary>The clue detail and its share toggles, tapped through on the headless host.</summary>
public sealed class HintTests
{
    // Five-player fixture (Orvend): clue 2 is Mahiro's and no grave secret; clue 1 is Devar's grave secret.
    private const int mahiros = 2, gravesOfDevar = 1;

    /// <summary>
    /// Lists the targets of active toggles only, so comparing it with an exact list also proves
    /// that the spare toggles are hidden.
    /// </summary>
    private static List<CharaID> Targets(HintPresenter detail) =>
        detail.toggle.Where(t => t.Element.Active).Select(t => t.Target).ToList();

    /// <summary>Taps toggle <paramref name="index"/> and then the dialog's <paramref name="button"/>, as a player does.</summary>
    private static void Answer(SheetRoom room, HintPresenter detail, int index, string button)
    {
        room.Host.Tap(detail.toggle[index].toggle);
        // The pause lets the question appear before its button is tapped by name; the pause after
        // the button lets it close before the next toggle is tapped.
        room.Host.Run(0.25);
        room.Host.Tap(button);
        room.Host.Run(0.25);
    }

    [Fact]
    public void The_detail_shows_the_clue_with_its_faces_and_the_fixed_texts()
    {
        using var room = new SheetRoom(LevelID.Orvend, CharaID.Mahiro);
        var detail = room.OpenDetail(mahiros);
        var hint = room.Ctx.Level.Hint[mahiros];
        Assert.Equal(hint.Name, detail.label.Text);
        Assert.Equal(hint.Icon, detail.icon.Picture!.Path);
        Assert.Equal(EmojiExtension.CharaEmoji(hint.Desc.TrimEnd()), detail.desc.Text);
        // The expected text above comes from the same conversion the window uses, so this line
        // makes sure that the conversion really put a face into the description.
        Assert.Contains("<sprite=", detail.desc.Text);
        Assert.Equal("共有した相手", detail.shareLabel.Text);
        Assert.Equal("↑をタップで共有(一度共有すると元に戻せません)", detail.help.Text);
        Assert.Equal("これはあなたの重大な秘密です。誰かに共有すると点数が減るのでご注意下さい。", detail.warning.Text);
        // The warning text is filled in for any clue; only its visibility depends on the clue
        // being the viewer's grave secret.
        Assert.False(detail.warning.Active);
    }

    // The four-player example (Devar, Mahiro, Mise, Popomi; owner Mahiro) on the five-player fixture, which adds Yubari.
    [Fact]
    public void The_owner_gets_a_toggle_per_other_character_in_cast_order_and_the_rest_hidden()
    {
        using var room = new SheetRoom(LevelID.Orvend, CharaID.Mahiro);
        var detail = room.OpenDetail(mahiros);
        Assert.True(HeadlessHost.IsShown(detail.share));
        Assert.Equal([CharaID.Devar, CharaID.Mise, CharaID.Popomi, CharaID.Yubari], Targets(detail));
        Assert.Equal(room.Common.Doll(CharaID.Devar), detail.toggle[0].icon.Picture!.Path);
        Assert.All(detail.toggle.Take(4), t => Assert.Equal("してない", t.label.Text));
    }

    [Fact]
    public void Another_characters_clue_has_no_share_area_and_no_warning()
    {
        using var room = new SheetRoom(LevelID.Orvend, CharaID.Mahiro);
        // Mahiro is number 1, so the mask is 1 << 1 = 2: the clue has reached the player, yet
        // sharing it further remains its owner's business.
        room.SharedBy(CharaID.Devar, gravesOfDevar, 1L << (int)CharaID.Mahiro);
        var detail = room.OpenDetail(gravesOfDevar);
        Assert.False(detail.share.Active);
        Assert.False(detail.warning.Active);
    }

    [Fact]
    public void A_grave_secret_warns_its_owner_before_the_vote_and_after_every_vote_neither_warns_nor_shares()
    {
        using var room = new SheetRoom(LevelID.Orvend, CharaID.Devar);
        Assert.True(room.OpenDetail(gravesOfDevar).warning.Active);
        // The same viewer opens another clue without a warning, so the warning hangs on the clue
        // and not just on the viewer.
        Assert.False(room.OpenDetail(0).warning.Active);

        room.EveryoneVotes();
        var after = room.OpenDetail(gravesOfDevar);
        Assert.False(after.warning.Active);
        Assert.False(after.share.Active);
    }

    [Fact]
    public void A_clue_already_shared_with_Mise_shows_that_toggle_done_and_unpressable()
    {
        using var room = new SheetRoom(LevelID.Orvend, CharaID.Mahiro);
        room.Ctx.ShareHint(mahiros, CharaID.Mise);
        // Mise is number 2, so the mask is 1 << 2 = 4. The toggle index differs from that number:
        // without Mahiro the cast order gives Devar index 0 and Mise index 1.
        room.Until(() => room.Mask(mahiros) == 4, "the share");
        var detail = room.OpenDetail(mahiros);
        Assert.Equal(["してない", "した", "してない", "してない"], detail.toggle.Take(4).Select(t => t.label.Text));
        Assert.False(detail.toggle[1].toggle.Interactable);
        Assert.Equal(detail.toggle[1].onSprite, detail.toggle[1].toggle.Picture);
        room.Host.Tap(detail.toggle[1].toggle);
        // One frame passes so that a question wrongly opened by the tap would be on the screen
        // when the next line looks for it.
        room.Host.Step();
        Assert.Empty(room.Screens<ConfirmPresenter>());
    }

    [Fact]
    public void OK_adds_exactly_the_targets_bit_and_turns_the_toggle_at_once()
    {
        using var room = new SheetRoom(LevelID.Orvend, CharaID.Mahiro);
        var detail = room.OpenDetail(mahiros);
        room.Host.Tap(detail.toggle[1].toggle);
        room.Host.Run(0.25);
        var dialog = Assert.Single(room.Screens<ConfirmPresenter>());
        Assert.Equal("確認", dialog.label.Text);
        Assert.Equal(TogglePresenter.ConfirmText(room.Common, CharaID.Mise, room.Ctx.Level.Hint[mahiros].Name), dialog.desc.Text);
        Assert.Equal(room.Ctx.Level.Hint[mahiros].Icon, dialog.icon.Picture!.Path);

        room.Host.Tap("okButton");
        room.Host.Run(0.25);
        Assert.Empty(room.Screens<ConfirmPresenter>());
        // The label is read before the test waits for the room, because the toggle turns with the
        // OK and does not depend on the stored mask coming back.
        Assert.Equal("した", detail.toggle[1].label.Text);
        room.Until(() => room.Mask(mahiros) == 4, "the mask 0 | Mise's bit");
    }

    [Fact]
    public void Cancel_writes_nothing_and_leaves_the_toggle_as_it_was()
    {
        using var room = new SheetRoom(LevelID.Orvend, CharaID.Mahiro);
        var detail = room.OpenDetail(mahiros);
        Answer(room, detail, 1, "cancelButton");
        // Settling first gives a mistaken write time to reach the room; without it the checks
        // below could pass too early.
        room.Settle();
        Assert.Empty(room.Screens<ConfirmPresenter>());
        Assert.Equal("してない", detail.toggle[1].label.Text);
        Assert.True(detail.toggle[1].toggle.Interactable);
        // The clue's node must be missing altogether: a cancelled question may not even store a
        // mask of 0.
        Assert.False(room.Ctx.RoomSnapshot!.Child(DBExtension.HintPath(mahiros)).Exists);
    }

    [Fact]
    public void Two_shares_in_quick_succession_from_the_figure_through_the_sheet_both_land()
    {
        using var room = new SheetRoom(LevelID.Orvend, CharaID.Mahiro);
        // The figure gets its ID only after the play screen has handled the phase, and a tap
        // before that would find no character to open a sheet for.
        room.Until(() => room.Ctx.Main!.myDoll.ID is not null, "the player's own figure");
        room.Host.Tap(room.Ctx.Main!.myDoll.doll);
        var sheet = Assert.Single(room.Screens<CharaPresenter>());
        room.Host.Tap(sheet.Items.Single(item => item.HintID == mahiros).item);
        var detail = Assert.Single(room.Screens<HintPresenter>());
        Answer(room, detail, 0, "okButton");
        // The second share starts without waiting for the first to reach the room. Devar is 0 and
        // Yubari is 4, so both together give 1 | 16 = 17; a second write built on a stale mask of
        // 0 would leave 16 and lose Devar.
        Answer(room, detail, 3, "okButton");
        room.Until(() => room.Mask(mahiros) == (1 << (int)CharaID.Devar | 1 << (int)CharaID.Yubari), "both shares in the room");
        room.Settle();
        // The mask is read once more after settling, since a late write could still replace the
        // combined value.
        Assert.Equal(1 << (int)CharaID.Devar | 1 << (int)CharaID.Yubari, room.Mask(mahiros));
    }

    [Fact]
    public void An_open_share_question_closes_with_its_window_and_shares_nothing()
    {
        using var room = new SheetRoom(LevelID.Orvend, CharaID.Mahiro);
        var detail = room.OpenDetail(mahiros);
        room.Host.Tap(detail.toggle[0].toggle);
        room.Host.Run(0.1);
        // The question belongs to the detail window, so closing all windows has to take both away,
        // and the unanswered question counts as no.
        room.Ctx.CloseAllWindow();
        Assert.True(detail.IsDestroyed);
        Assert.Empty(room.Screens<ConfirmPresenter>());
        room.Settle();
        Assert.Equal(0, room.Mask(mahiros));
    }

    [Fact]
    public void A_window_that_does_not_follow_the_room_keeps_the_toggles_it_set_up()
    {
        using var room = new SheetRoom(LevelID.Orvend, CharaID.Mahiro);
        var detail = room.OpenDetail(mahiros);
        // The share goes through the context and not through this window's toggle, so the window
        // gets no tap to react to. It keeps its old label, while a window opened afterwards reads
        // the new mask.
        room.Ctx.ShareHint(mahiros, CharaID.Popomi);
        room.Until(() => room.Mask(mahiros) == 1L << (int)CharaID.Popomi, "a share made elsewhere");
        Assert.Equal("してない", detail.toggle[2].label.Text);
        Assert.Equal("した", room.OpenDetail(mahiros).toggle[2].label.Text);
    }

    [Fact]
    public void Once_the_players_own_vote_is_recorded_a_share_is_refused_and_the_share_area_goes()
    {
        using var room = new SheetRoom(LevelID.Orvend, CharaID.Mahiro);
        var detail = room.OpenDetail(mahiros);
        room.Host.Tap(detail.toggle[0].toggle);
        room.Host.Run(0.25);
        // The vote is recorded while the share question is still open, so the question must vanish
        // with the share area; otherwise its OK could follow the vote.
        room.Ctx.Vote(CharaID.Popomi);
        room.Until(() => !detail.share.Active, "the share area gone with the vote");
        Assert.Empty(room.Screens<ConfirmPresenter>());

        // Calling the context directly goes round the hidden toggles and shows that the refusal is
        // made there too: it returns false, logs a message and leaves the mask at 0.
        Assert.False(room.Ctx.ShareHint(mahiros, CharaID.Devar));
        Assert.False(room.OpenDetail(mahiros).share.Active);
        room.Settle();
        Assert.Equal(0, room.Mask(mahiros));
        Assert.Contains(room.Player.Log.Messages, m => m.Contains("already voted"));
    }

    // Five-player fixture (Orvend): phase 4 is the last search, phase 5 the vote.
    [Fact]
    public void The_vote_starting_closes_an_open_share_question_with_its_window_and_nothing_is_shared()
    {
        using var room = new SheetRoom(LevelID.Orvend, CharaID.Mahiro, phase: 4);
        // The phase must have been handled and its countdown be running before time is advanced,
        // or there would be no countdown to end.
        room.Until(() => room.Ctx.Main!.IsListening == false, "the last search's countdown");
        var detail = room.OpenDetail(mahiros);
        room.Host.Tap(detail.toggle[0].toggle);
        room.Host.Run(0.25);
        Assert.Single(room.Screens<ConfirmPresenter>());

        // The others go to the vote phase first. The player's own step comes from the countdown's
        // end, and with everybody there the vote starts at once instead of waiting.
        foreach (var other in room.Ctx.Level.Others(CharaID.Mahiro)) room.PhaseOf(other, 5);
        room.Host.Advance(room.Ctx.Level.Phase[4].Time);
        room.Until(() => detail.IsDestroyed, "the vote phase closing every window");
        // The player's recorded phase confirms that the windows were closed by the step to the
        // vote and not by some earlier event.
        Assert.Equal(5, DBExtension.Phase(room.Ctx.RoomSnapshot, room.Ctx.Level)[room.Ctx.UserID]);
        Assert.Empty(room.Screens<ConfirmPresenter>());
        room.Settle();
        Assert.Equal(0, room.Mask(mahiros));
    }

    // The eight-player fixture (eight/Vovi): Devar's clue 0 offers seven toggles, all on the screen.
    [Fact]
    public void The_largest_cast_fills_all_seven_toggles_and_each_can_be_tapped()
    {
        using var room = new SheetRoom(LevelID.Vovi, CharaID.Devar, assets: Fixture.TestAssets.Eight);
        var detail = room.OpenDetail(0);
        Assert.Equal(room.Ctx.Level.Others(CharaID.Devar), Targets(detail));
        // Index 6 is the last of the seven toggles. A tap goes through the screen, so it also
        // shows that this toggle lies within reach.
        Answer(room, detail, 6, "okButton");
        room.Until(() => room.Mask(0) == 1L << (int)CharaID.Ondrel, "the share with the seventh");
    }
}
