/*
 * Tests the level list and the detail screen behind each card. Player creates a game on a fresh
 * lobby table and lets it settle on the list, and OpenDetail taps a card and waits for its slide.
 * The tests then follow what the commit button leads to: release notices, a finished room or the
 * lobby. They also cover the review request, which depends both on a flag in the running game and
 * on a key in the preferences.
 */
using Alibi.GameData;
using Alibi.Game.Matchmaking;
using Alibi.Game.Play;
using Alibi.Game.Session;
using Alibi.Game.Tests.Fixture;
using Alibi.Game.UiCommon;

namespace Alibi.Game.Tests.Matchmaking;

/// <summary>The level list and a scenario's detail, on a tall screen so that every card shows.</summary>
public sealed class LevelTests : IDisposable
{
    private readonly LobbyTable table = new();

    public void Dispose() => table.Dispose();

    /// <summary>
    /// The reviewed version is put into the service's configuration before the player exists, so
    /// the list already finds it when it is first built. Null leaves the setting out.
    /// </summary>
    private TestGame Player(string? reviewedVersion = null)
    {
        if (reviewedVersion is not null) table.Service.SetConfig(LevelItemPresenter.reviewVersionKey, reviewedVersion);
        var game = table.NewPlayer();
        game.Host.SetScreen(540, 960);
        game.Settle(2);
        return game;
    }

    /// <summary>
    /// Cards are named after the LevelID number, so Vovi is "level2". The 0.25 s outlasts the
    /// slide, and Single fails if the tap opened nothing.
    /// </summary>
    private static LevelDetailPresenter OpenDetail(TestGame game, LevelID level)
    {
        game.Host.Tap($"level{(int)level}");
        game.Host.Run(0.25);
        return game.Screens<LevelDetailPresenter>().Single();
    }

    /// <summary>
    /// The announced card disappears only when the reviewed version matches the app's: 1.0.0 hides
    /// it, while 0.9.0 or no setting leaves it in view.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("0.9.0", true)]
    [InlineData("1.0.0", false)]
    public void Cards_of_unreleased_scenarios_are_hidden_only_while_the_app_version_is_under_review(string? reviewed, bool announcedShown)
    {
        var game = Player(reviewed);
        var cards = game.Screens<LevelPresenter>().Single().item;
        // A hidden card is inactive but keeps its place, so index 2 is still Vovi in each case.
        Assert.Equal([true, true, announcedShown], cards.Select(c => c.Element.Active));
        Assert.Equal(LevelID.Vovi, cards[2].levelID);
        Assert.Equal(("5", "80分"), (cards[1].player.Text, cards[1].time.Text));
        Assert.Equal("user_id " + game.Ctx.UserID, game.Host.Text("uid"));
    }

    /// <summary>
    /// The request needs the raised flag and a key not yet stored. The first reload shows it and
    /// writes 1 to the key; a later reload and even a restart with the flag raised again must stay
    /// quiet.
    /// </summary>
    [Fact]
    public void The_review_request_shows_once_per_installation_after_a_finished_game()
    {
        var game = Player();
        Assert.Empty(game.Screens<ConfirmPresenter>());
        LevelPresenter.RequestReview(game.Host.Game).IsRaised = true; // as the result sharing does before the reload
        game.Host.Game.ReloadMainScene();
        game.Until(() => game.Screens<ConfirmPresenter>().Count == 1, "the review request");
        Assert.Equal(LevelPresenter.reviewLabel, game.Host.Text("label"));
        Assert.Equal(1, game.Preferences.GetInt(LevelPresenter.requestReviewKey));
        game.Host.Run(0.25);
        game.Host.Tap("okButton");
        game.Host.Run(0.25);
        Assert.Empty(game.Screens<ConfirmPresenter>());
        Assert.Equal(["market://details?id=" + game.Platform.AppInfo.StoreIdentifier], game.Platform.Urls.Opened);

        game.Host.Game.ReloadMainScene();
        game.Until(() => game.Screens<LevelPresenter>().Count == 1, "the level list");
        // Gives a wrongly repeated request time to appear; checking at once would prove little.
        game.Settle(2);
        Assert.Empty(game.Screens<ConfirmPresenter>());
        var restarted = table.Restart(game);
        // With the flag raised again, only what was kept from the first run can hold the request
        // back.
        LevelPresenter.RequestReview(restarted.Host.Game).IsRaised = true;
        restarted.Host.Game.ReloadMainScene();
        restarted.Until(() => restarted.Screens<LevelPresenter>().Count == 1, "the level list");
        restarted.Settle(2);
        Assert.Empty(restarted.Screens<ConfirmPresenter>());
        Assert.False(LevelPresenter.RequestReview(table.NewPlayer().Host.Game).IsRaised); // the flag is the game's, not the process's
    }

    [Fact]
    public void The_detail_shows_the_cast_and_hides_the_figures_beyond_it()
    {
        var game = Player();
        var detail = OpenDetail(game, LevelID.OrvendFree);
        var cast = LevelAboutMaster.Load(game.Ctx.Resources, LevelID.OrvendFree).Player;
        Assert.Equal(3, cast.Count);
        // The figures follow the order of the cast: slot 0 shows the doll of its first player, and
        // the slots from 3 on are inactive for this cast of three.
        Assert.Equal(cast.Select(c => game.Ctx.Common.Doll(c)), detail.doll.Take(3).Select(d => d.Picture?.Path));
        Assert.All(detail.doll.Skip(3), d => Assert.False(d.Active));
        Assert.Equal(("部屋に入る", "友達を探す"), (game.Host.Text("commit"), game.Host.Text("invite")));
        Assert.Equal(detail.warningMessage, game.Host.Text("warning"));
    }

    /// <summary>
    /// Two presses give two token and two message subscriptions, so a press is not blocked by an
    /// earlier one. The detail stays where it is and no lobby opens.
    /// </summary>
    [Fact]
    public void An_announced_scenario_subscribes_to_release_notices_at_every_press_and_opens_nothing()
    {
        var game = Player();
        OpenDetail(game, LevelID.Vovi);
        Assert.Equal("公開時に通知を受け取る", game.Host.Text("commit"));
        game.Host.Tap("commitBtn");
        game.Host.Tap("commitBtn");
        game.Host.Run(0.25);
        var push = game.Platform.Push;
        Assert.Equal((2, 2), (push.TokenSubscriptions, push.MessageSubscriptions));
        Assert.Empty(game.Screens<LobbyPresenter>());
        Assert.Equal(0, game.Screens<LevelDetailPresenter>().Single().root.AnchoredPosition.X);
    }

    [Fact]
    public void A_finished_scenario_enters_its_finished_room_without_the_lobby()
    {
        var game = Player();
        game.EnterNewRoom(LevelID.OrvendFree);
        game.Ctx.RequestCast(CharaID.Devar);
        // The room's data must exist before the session is dropped, because a finished room
        // without data is treated as gone, as the next test shows.
        game.Until(() => game.Ctx.RoomSnapshot!.Exists, "the room's data");
        var finished = game.Ctx.RoomID;
        // Leaves the room in memory only, so that the ID compared at the end has to come from what
        // was remembered about the finished room.
        game.Ctx.ClearSession();
        game.Host.Game.ReloadMainScene();
        game.Until(() => game.Host.IsShown("level0"), "the level list");

        OpenDetail(game, LevelID.OrvendFree);
        game.Host.Tap("commitBtn");
        game.Until(() => game.Ctx.RoomSnapshot is not null, "the finished room");
        Assert.Equal(finished, game.Ctx.RoomID);
        Assert.Empty(game.Screens<LobbyPresenter>());
        Assert.Single(game.Screens<MainPresenter>());
    }

    [Fact]
    public void A_finished_room_whose_data_is_gone_is_forgotten_and_the_lobby_opens()
    {
        var game = Player();
        var key = MainContext.FinishRoomKey(LevelID.OrvendFree);
        // A room ID for which the table holds no data. The press must discover that, drop the key
        // and go on to the lobby instead of an empty room.
        game.Preferences.SetString(key, "-Gone0000000000000000");
        OpenDetail(game, LevelID.OrvendFree);
        game.Host.Tap("commitBtn");
        game.Until(() => game.Screens<LobbyPresenter>().Count == 1, "the lobby");
        Assert.False(game.Preferences.HasKey(key));
        Assert.Empty(game.Screens<MainPresenter>());
    }

    /// <summary>
    /// The second tap falls within the slide and must not disturb it. The detail is still there
    /// after 0.15 s and gone after 0.25 s, so it is removed when the slide ends and not at the
    /// press.
    /// </summary>
    [Fact]
    public void Back_slides_the_list_back_and_removes_the_detail_at_the_end_of_its_slide()
    {
        var game = Player();
        var list = game.Screens<LevelPresenter>().Single();
        OpenDetail(game, LevelID.Orvend);
        // While a detail is open, the list waits exactly one screen width to the left.
        Assert.Equal(-list.root.Rect.Width, list.root.AnchoredPosition.X);
        game.Host.Tap("backButton");
        game.Host.Tap("backButton");
        game.Host.Run(0.15);
        Assert.Single(game.Screens<LevelDetailPresenter>());
        game.Host.Run(0.1);
        Assert.Empty(game.Screens<LevelDetailPresenter>());
        Assert.Equal(0, list.root.AnchoredPosition.X);
    }
}
