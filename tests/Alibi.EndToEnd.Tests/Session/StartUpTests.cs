/*
 * Checks what a profile finds when its game starts again. Each test creates a room as player A,
 * waits for its writes, disposes the game and starts a new Player on the same profile, which picks
 * up the saved preferences and sign-in. In the first test the service still accepts the sign-in
 * and the game goes straight back to its room; in the second a new signing key makes it a new
 * user, who ends at the level list with a notice.
 */
using Alibi.GameData;
using Alibi.EndToEnd.Tests.Support;
using Alibi.Game.GameData;
using Alibi.Game.Matchmaking;
using Alibi.Game.Platform.Files;
using Alibi.Game.Play;
using Alibi.Game.Session;
using Alibi.Game.UiCommon;

namespace Alibi.EndToEnd.Tests.Session;

public sealed class StartUpTests : ServiceFixture
{
    [Fact]
    public async Task A_first_start_shows_the_level_list_and_a_restart_returns_to_the_room_entered_from_it()
    {
        var first = NewPlayer("A").StartAtLevelList();
        Assert.Equal(StartUpState.SignedIn, first.Ctx.StartUpState);
        Assert.Null(first.Host.TryFind("indicator"));
        var cards = first.Screens<LevelPresenter>().Single().item;
        foreach (var level in Enum.GetValues<LevelID>())
            Assert.Equal(LevelAboutMaster.Load(first.Ctx.Resources, level).Title, cards[(int)level].title.Text);
        var user = first.Ctx.UserID;

        var room = first.CreateRoom(LevelID.Orvend);
        Assert.Empty(first.Screens<LevelPresenter>());
        Assert.Single(first.Screens<MainPresenter>());
        // Opens the profile's preferences apart from the running game, so the checks see what a
        // restart would find.
        var saved = PreferencesFile.ForProfile(first.Profile, new ListLog());
        Assert.Equal(room, saved.GetString(MainContext.sessionRoomKey));
        Assert.Equal((int)LevelID.Orvend, saved.GetInt(MainContext.sessionLevelKey));

        first.Ctx.RequestCast(CharaID.Mise);
        first.Ctx.StepPhase(1);
        first.WaitForWritesToReachTheService();
        await first.DisposeAsync();

        var again = NewPlayer("A").Start();
        Frames.Until(() =>
        {
            // Asserted inside the condition, so it is checked between frames too: a level list
            // that shows only briefly on the way to the room also fails the test.
            Assert.Empty(again.Screens<LevelPresenter>());
            return again.Ctx.RoomSnapshot is not null;
        }, "the restarted game to enter its saved room", again);
        Assert.Equal(user, again.Ctx.UserID);
        Assert.Equal(room, again.Ctx.RoomID);
        Assert.Equal(LevelID.Orvend, again.Ctx.CurrentLevel);
        // The cast is read from the new game's snapshot, so the request made before the quit had
        // to reach the service.
        Assert.Equal(CharaID.Mise, DBExtension.Cast(again.Ctx.RoomSnapshot)[user]);
        Assert.Single(again.Screens<MainPresenter>());
        Assert.Empty(again.Log.Messages);
    }

    [Fact]
    public async Task A_saved_room_the_new_user_is_no_member_of_is_dropped_with_a_notice()
    {
        var first = NewPlayer("A").StartAtLevelList();
        var user = first.Ctx.UserID;
        first.CreateRoom(LevelID.Orvend);
        first.WaitForWritesToReachTheService();
        await first.DisposeAsync();
        await RestartServiceWithANewKeyAsync();

        var again = NewPlayer("A").Start();
        Frames.Until(() => again.Host.IsShown(Player.LevelButton(0)), "the level list", again);
        Assert.NotEqual(user, again.Ctx.UserID);
        Assert.Equal(MainContext.notMemberLabel, Assert.Single(again.Screens<NoticePresenter>()).label.Text);
        Assert.Empty(again.Screens<MainPresenter>());
        Assert.False(PreferencesFile.ForProfile(again.Profile, new ListLog()).HasKey(MainContext.sessionRoomKey));
    }
}
