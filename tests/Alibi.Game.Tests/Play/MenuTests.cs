/*
 * Opens the in-game menu on the headless host and checks its entries, its slide in and out, and
 * the order in which stacked windows close. The list is built when the menu opens: four entries
 * before the last vote, with the endings, the solution and the other characters' sheets added
 * afterwards. The menu only asks to be closed through OnClose, so Open attaches the handler that
 * destroys it, or one that a test supplies.
 */
using Alibi.Game.Documents;
using Alibi.Game.Play;
using Alibi.GameData;
using Alibi.Ui.Headless;
using Alibi.Ui.Input;

namespace Alibi.Game.Tests.Play;

/// <summary>The in-game menu, tapped through on the headless host.</summary>
public sealed class MenuTests
{
    /// <summary>
    /// A handler passed as closed replaces Destroy, so the menu outlives its request to close and
    /// the test can count requests and still read positions.
    /// </summary>
    private static MenuPresenter Open(SheetRoom room, Action? closed = null)
    {
        var menu = room.Host.Game.Open<MenuPresenter>(nameof(MenuPresenter));
        menu.OnClose += closed ?? menu.Destroy;
        return menu;
    }

    /// <summary>Taps the dimmed screen beside the panel, near the right edge.</summary>
    private static void TapDimmer(SheetRoom room)
    {
        // Pressing and releasing at one point makes a tap. Ten units from the right edge is clear
        // of the panel, which comes in from the left.
        var input = room.Host.Game.Input;
        var x = room.Host.Game.ScreenWidth - 10;
        var y = room.Host.Game.ScreenHeight / 2;
        input.PointerDown(x, y);
        input.PointerUp(x, y);
    }

    private static List<string> Titles(MenuPresenter menu) => menu.Items.Select(item => item.label.Text).ToList();

    [Fact]
    public void Before_the_vote_the_menu_holds_the_synopsis_and_the_players_three_sheets()
    {
        using var room = new SheetRoom(LevelID.Orvend, CharaID.Mise);
        var name = room.Common.Charas(CharaID.Mise).Name;
        var menu = Open(room);
        Assert.Equal(["あらすじ", name + "の内心", "事件当日の行動", name + "の目的"], Titles(menu));
        Assert.Equal(["intro1", "Mise1", "Mise2", "Mise3"], menu.Items.Select(item => item.Target));
    }

    // The Vessa example on the four-player fixture (Vovi: Yubari, Halvik, Vessa, Ondrel).
    [Fact]
    public void After_the_last_vote_the_menu_adds_the_endings_the_solution_and_the_others_sheets_but_an_open_menu_keeps_its_list()
    {
        using var room = new SheetRoom(LevelID.Vovi, CharaID.Vessa);
        var open = Open(room);
        room.EveryoneVotes();
        Assert.Equal(4, open.Items.Count);

        var menu = Open(room);
        // The count is 4 entries from before the vote, 3 for the endings and the solution, and 3
        // sheets for each of the 3 others: 4 + 3 + 9 = 16.
        Assert.Equal(16, menu.Items.Count);
        Assert.Equal(["win", "lose", "answer"], menu.Items.Skip(4).Take(3).Select(item => item.Target));
        Assert.Equal(["Yubari1", "Yubari2", "Yubari3", "Halvik1", "Halvik2", "Halvik3", "Ondrel1", "Ondrel2", "Ondrel3"],
            menu.Items.Skip(7).Select(item => item.Target));
    }

    [Fact]
    public void The_panel_slides_in_over_a_fading_dimmer_and_tapping_the_dimmer_slides_it_out_before_it_asks_to_close()
    {
        using var room = new SheetRoom(LevelID.OrvendFree, CharaID.Mahiro);
        var closes = 0;
        var menu = Open(room, () => closes++);
        // Read before any time has passed, this is the panel's hidden position, one panel width to
        // the left of its home.
        var start = menu.menu.AnchoredPosition.X;
        Assert.Equal(0, menu.scrim.Colour.A);
        room.Host.Run(0.25);
        var home = menu.menu.AnchoredPosition.X;
        Assert.Equal(home - menu.menu.Size.X, start, 3);
        Assert.Equal(0.5f, menu.scrim.Colour.A, 3);

        TapDimmer(room);
        // At 0.15 s the panel is still sliding out, so OnClose may not have fired yet.
        room.Host.Run(0.15);
        Assert.Equal(0, closes);
        // Two more requests arrive during the slide. They must neither restart it nor add a second
        // OnClose: 0.15 s + 0.1 s completes the one slide, and the count stays at 1 half a second
        // later.
        room.Ctx.CloseAllWindow();
        TapDimmer(room);
        room.Host.Run(0.1);
        Assert.Equal(1, closes);
        Assert.Equal(home - menu.menu.Size.X, menu.menu.AnchoredPosition.X, 3);
        room.Host.Run(0.5);
        Assert.Equal(1, closes);
    }

    [Fact]
    public void An_entry_opens_its_page_whole_over_the_menu_and_the_reader_closes_by_itself()
    {
        using var room = new SheetRoom(LevelID.OrvendFree, CharaID.Mahiro);
        var menu = Open(room);
        room.Host.Run(0.25);
        // Item 0 is the synopsis, so item 1 is the first of the player's own sheets.
        room.Host.Tap(menu.Items[1].Element.Find("entry")!);
        var reader = Assert.Single(room.Screens<DocumentPresenter>());
        Assert.Equal(["Mahiro1"], reader.Pages);
        Assert.True(reader.closeButton.Active);
        room.Host.Tap(reader.closeButton);
        // The test attaches no handler to the reader, so its destruction shows that the menu entry
        // provided one.
        Assert.True(reader.IsDestroyed);
        Assert.False(menu.IsDestroyed);
        Assert.True(HeadlessHost.IsShown(menu.menu));
    }

    [Fact]
    public void Escape_closes_the_window_on_top_first_the_clue_detail_then_the_sheet_and_the_menu_under_them()
    {
        using var room = new SheetRoom(LevelID.OrvendFree, CharaID.Mahiro);
        var menu = Open(room);
        room.Host.Run(0.25);
        var sheet = room.OpenSheet(CharaID.Mahiro);
        room.Host.Tap(sheet.Items[0].item);
        room.Host.Step();

        room.Host.PressKey(Key.Escape);
        Assert.Empty(room.Screens<HintPresenter>());
        Assert.False(sheet.IsDestroyed);
        room.Host.PressKey(Key.Escape);
        Assert.True(sheet.IsDestroyed);
        room.Host.PressKey(Key.Escape);
        // The sheet is gone right after its key press, but the menu has to slide out before its
        // handler destroys it.
        room.Host.Run(0.25);
        Assert.True(menu.IsDestroyed);
    }
}
