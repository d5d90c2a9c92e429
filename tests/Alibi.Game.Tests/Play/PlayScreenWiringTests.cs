/*
 * Drives the play screen by taps on the headless host and checks which screens come up. Each test
 * seats Mahiro in a SheetRoom of its own, which stands at phase 3 by default, and goes through
 * PlayScreen before it taps anything, so that the figures already have their characters.
 */
using Alibi.Game.Play;
using Alibi.Game.UiCommon;
using Alibi.GameData;
using Alibi.Ui.Headless;

namespace Alibi.Game.Tests.Play;

/// <summary>The play screen's figures, notices and menu button open the sheets and the menu.</summary>
public sealed class PlayScreenWiringTests
{
    private static MainPresenter PlayScreen(SheetRoom room)
    {
        // The wait ends when the first other figure has its character. Main is read without a null
        // check, so it must already be set when the room's constructor returns.
        room.Until(() => room.Ctx.Main!.dolls[1].ID is not null, "the figures");
        return room.Ctx.Main!;
    }

    // Three-player fixture (OrvendFree): the Mahiro player's first other figure is Devar's.
    [Fact]
    public void Tapping_a_figure_opens_that_characters_sheet_and_clears_its_badge()
    {
        using var room = new SheetRoom(LevelID.OrvendFree, CharaID.Mahiro);
        var main = PlayScreen(room);
        Assert.Equal(CharaID.Devar, main.dolls[1].ID);
        main.dolls[1].ShowBadge();
        room.Host.Tap(main.dolls[1].doll);
        var sheet = Assert.Single(room.Screens<CharaPresenter>());
        Assert.Equal(CharaID.Devar, sheet.Target);
        Assert.False(main.dolls[1].badge.Active);

        // The first sheet has to go before the second tap, or Assert.Single would find two. The
        // player's own figure is myDoll, held apart from dolls.
        room.Host.Tap("closeButton");
        Assert.Empty(room.Screens<CharaPresenter>());
        room.Host.Tap(main.myDoll.doll);
        Assert.Equal(CharaID.Mahiro, Assert.Single(room.Screens<CharaPresenter>()).Target);
    }

    [Fact]
    public void The_notice_of_a_clue_shared_with_the_player_opens_its_owners_sheet_face_up()
    {
        // SharedBy returns once the snapshot holds the mask with Mahiro's bit, and the notice is
        // looked up with no further wait.
        using var room = new SheetRoom(LevelID.OrvendFree, CharaID.Mahiro);
        PlayScreen(room);
        room.SharedBy(CharaID.Devar, 3, 1L << (int)CharaID.Mahiro);
        var notice = room.Screens<NoticePresenter>().Single(n => n.label.Text == DollPresenter.sharedLabel);
        room.Host.Tap(notice.notice);
        var sheet = Assert.Single(room.Screens<CharaPresenter>());
        Assert.Equal(CharaID.Devar, sheet.Target);
        Assert.True(sheet.Items.Single(item => item.HintID == 3).item.Interactable);
    }

    [Fact]
    public void The_menu_button_slides_the_menu_in_and_the_menu_goes_once_it_has_slid_out()
    {
        // Each quarter second covers one slide, first in, then out; the menu counts as destroyed
        // only after the second.
        using var room = new SheetRoom(LevelID.OrvendFree, CharaID.Mahiro);
        var main = PlayScreen(room);
        room.Until(() => HeadlessHost.IsShown(main.menu), "the menu button");
        room.Host.Tap(main.menu);
        var menu = Assert.Single(room.Screens<MenuPresenter>());
        Assert.Equal(4, menu.Items.Count);
        room.Host.Run(0.25);
        room.Ctx.CloseAllWindow();
        room.Host.Run(0.25);
        Assert.True(menu.IsDestroyed);
    }
}
