/*
 * Follows the start of the game from the loading screen to one of its ends: the level list, a
 * saved room, or an error that stops it. The normal path checks the backend, fetches and activates
 * the configuration beside the sign-in, then looks at the saved game. Tests replace single steps
 * by passing a backend factory, and steer the last step through the preferences file in the shared
 * profile folder. A second game on the same folder and service stands for the next start.
 */
using Alibi.GameData;
using Alibi.Db;
using Alibi.Db.Auth;
using Alibi.Db.Config;
using Alibi.Db.Local;
using Alibi.Game.Matchmaking;
using Alibi.Game.Platform;
using Alibi.Game.Platform.Files;
using Alibi.Game.Platform.Local;
using Alibi.Game.Platform.Remote;
using Alibi.Game.Play;
using Alibi.Game.Session;
using Alibi.Game.Tests.Fixture;
using Alibi.Game.UiCommon;

namespace Alibi.Game.Tests.Session;

public sealed class StartUpTests : IDisposable
{
    private readonly LocalDbService service = new(TestAssets.Scenarios);
    private readonly TempFolder profile = new();

    public void Dispose() => profile.Dispose();

    /// <summary>
    /// The factory receives the action that posts work to the game's main thread, so a scripted
    /// backend can deliver its answers there; without a factory the game uses its default backend.
    /// </summary>
    private TestGame NewGame(Func<Action<Action>, IBackend>? backend = null) => new TestGame(service, profile.Path, backend).Start();

    /// <summary>The profile's preferences as they are on disk now.</summary>
    private PreferencesFile SavedPreferences() =>
        PreferencesFile.ForProfile(new ProfileFolder(ProfileFolder.DefaultName, profile.Path), new ListLog());

    [Fact]
    public void WithoutASavedGameStartUpEndsInTheLevelList()
    {
        var game = NewGame();
        // Checked before a frame is pumped by the test, while start-up is still under way.
        Assert.Equal(LoadingPresenter.loadingLabel, game.Host.Text("message"));
        game.Until(() => game.Screens<LevelPresenter>().Count == 1, "the level list");

        Assert.Equal(StartUpState.SignedIn, game.Ctx.StartUpState);
        Assert.NotEmpty(game.Ctx.UserID);
        Assert.True(game.DisplaySleep.KeptOn);
        Assert.True(game.Ctx.Element.HasTag(MainContext.controllerTag));
        // The loading screen must be gone, not just covered by the list.
        Assert.Null(game.Host.TryFind("loading"));
        Assert.Empty(game.Screens<MainPresenter>());
    }

    [Fact]
    public void ARoomEnteredFromTheLevelListIsSavedAndEnteredDirectlyAtTheNextStart()
    {
        var first = NewGame();
        first.EnterNewRoom(LevelID.Orvend);
        var roomID = first.Ctx.RoomID;
        // Read from disk through a new instance, which proves that the room was saved and not
        // merely held in the running game's memory.
        var saved = SavedPreferences();
        Assert.Equal((roomID, (int)LevelID.Orvend), (saved.GetString(SavedGame.sessionRoomKey), saved.GetInt(SavedGame.sessionLevelKey)));
        Assert.Empty(first.Screens<LevelPresenter>());

        var again = NewGame();
        again.Until(() => again.Screens<MainPresenter>().Count == 1, "the play screen");
        Assert.Equal((roomID, LevelID.Orvend, first.Ctx.UserID), (again.Ctx.RoomID, again.Ctx.CurrentLevel, again.Ctx.UserID));
        // Extra frames give a level list that opens late the chance to appear before its absence
        // is checked.
        again.Settle();
        Assert.Empty(again.Screens<LevelPresenter>());
    }

    [Theory]
    [InlineData("status", "Unreachable", null)]
    [InlineData("fault", "Unreachable", "address already in use")]
    [InlineData("storage", "StorageUnavailable", "cannot be written")]
    public void AFailedPrerequisiteCheckShowsTheErrorAndStops(string failure, string status, string? reason)
    {
        // An ordinary file stands where the storage case needs a profile folder, so nothing can be
        // written below it.
        var blocked = Path.Combine(profile.Path, "not-a-folder");
        File.WriteAllText(blocked, "");
        // The three cases fail at different points: the backend reports a status, the task that
        // should yield the service address faults, or the profile folder is unusable. The last two
        // must also carry their cause into the log.
        var game = NewGame(post => failure switch
        {
            "fault" => new ServiceBackend(new DbBackendOptions(post), "", () => Task.FromException<Uri>(new IOException("address already in use"))),
            "storage" => new ServiceBackend(new DbBackendOptions(post) { ProfileFolder = blocked }, "http://127.0.0.1:1", () => throw new InvalidOperationException()),
            _ => new LocalBackend(service, post) { Status = BackendStatus.Unreachable },
        });
        game.Settle(30);

        Assert.Equal(StartUpState.PrerequisitesFailed, game.Ctx.StartUpState);
        Assert.Equal(LoadingPresenter.errorLabel, game.Host.Text("message"));
        // The busy indicator is hidden, since start-up has stopped and nothing more is coming.
        Assert.False(game.Host.IsShown("indicator"));
        var logged = Assert.Single(game.Log.Messages, m => m.Contains("backend dependencies", StringComparison.Ordinal));
        Assert.Contains(status, logged);
        if (reason is not null) Assert.Contains(reason, logged);
        Assert.Empty(game.Screens<LevelPresenter>());
    }

    [Fact]
    public void AFailedSignInShowsTheErrorAndStops()
    {
        // With its default arguments the scripted sign-in fails; a test further down passes
        // signInFails: false to get one that succeeds.
        var game = NewGame(post => new ScriptedBackend(service, post, p => new ScriptedAuth(p)));
        game.Until(() => game.Ctx.StartUpState == StartUpState.SignInFailed, "the failed sign-in");
        game.Settle();

        Assert.Equal(LoadingPresenter.errorLabel, game.Host.Text("message"));
        Assert.False(game.Host.IsShown("indicator"));
        Assert.Empty(game.Screens<LevelPresenter>());
    }

    [Fact]
    public void AFailedConfigurationFetchIsIgnored()
    {
        var config = new FailingConfig();
        var game = NewGame(post => new ScriptedBackend(service, post, config: config));
        game.Until(() => game.Screens<LevelPresenter>().Count == 1, "the level list");
        // The failed fetch does not skip the activation, which is still called once, and start-up
        // goes on to the level list.
        Assert.Equal(1, config.Activations);
    }

    [Fact]
    public void StepsThatTheBackendAnswersOnTheMainThreadGoOnInTheFrameOfTheAnswerAndTheSignInGoesBesideTheConfiguration()
    {
        // Answers that wait for nothing, delivered through the queue as the real backend's are: a frame for the check,
        // one for the fetch beside the first sign-in state, one for the activation beside the sign-in.
        var game = NewGame(post => new ScriptedBackend(service, post, p => new DbAuth(service, new CredentialStore(null), p),
            new RemoteConfig(service, null, post)));
        // Steps frames 1 and 2, where the list must still be missing; the third step below must
        // open it. A wait that cost one extra frame in the chain would fail here.
        for (var frame = 1; frame < 3; frame++)
        {
            game.Host.Step();
            Assert.Empty(game.Screens<LevelPresenter>());
        }
        game.Host.Step();
        Assert.Single(game.Screens<LevelPresenter>());
    }

    [Fact]
    public void ASignInDoneBeforeTheConfigurationWaitsForItsActivation()
    {
        // Assigned inside the factory, which runs while the game is built, so the test can release
        // the held answer later.
        HeldConfig? config = null;
        var game = NewGame(post => new ScriptedBackend(service, post, config: config = new HeldConfig(post)));
        game.Until(() => game.Ctx.StartUpState == StartUpState.FetchingConfiguration, "the sign-in");
        // After settling, the user ID is known but the list is still closed: being signed in is
        // not enough while the configuration is held back.
        game.Settle();
        Assert.Empty(game.Screens<LevelPresenter>());
        Assert.NotEmpty(game.Ctx.UserID);

        config!.Answer();
        game.Until(() => game.Screens<LevelPresenter>().Count == 1, "the level list");
        Assert.Equal(1, config.Activations);
    }

    [Fact]
    public void OnlyTheFirstSignInStateNotificationCounts()
    {
        ScriptedAuth? auth = null;
        // The sign-in state is announced three times. Handling a repeat would start another
        // sign-in or open a second list, which the two assertions below rule out.
        var game = NewGame(post => new ScriptedBackend(service, post, p => auth = new ScriptedAuth(p, stateNotifications: 3, signInFails: false)));
        game.Until(() => game.Screens<LevelPresenter>().Count == 1, "the level list");
        game.Settle();

        Assert.Equal(1, auth!.SignIns);
        Assert.Single(game.Screens<LevelPresenter>());
    }

    [Fact]
    public void AFailedReloadSignsInAnewAndClearsASavedRoomThatNoLongerListsTheDevice()
    {
        var first = NewGame();
        first.EnterNewRoom(LevelID.OrvendFree);
        var oldUser = first.Ctx.UserID;
        // The next start still finds the stored credential, but the service no longer knows its
        // user. The game then signs in under a new ID, which the saved room does not list as a
        // member.
        service.ForgetUser(oldUser);

        var again = NewGame();
        again.Until(() => again.Screens<LevelPresenter>().Count == 1, "the level list");
        Assert.NotEqual(oldUser, again.Ctx.UserID);
        Assert.Empty(again.Screens<MainPresenter>());
        Assert.Equal(MainContext.notMemberLabel, again.Host.Text("label"));
        // Both keys go together, so no level is left without its room.
        Assert.False(again.Preferences.HasKey(SavedGame.sessionRoomKey));
        Assert.False(again.Preferences.HasKey(SavedGame.sessionLevelKey));
    }

    /// <summary>
    /// The first two rows vary the level number with the same room ID. The third has level 1 but an
    /// ID with a slash, which would split into two segments inside a database path.
    /// </summary>
    [Theory]
    [InlineData(7, "-Nroom")]
    [InlineData(-1, "-Nroom")]
    [InlineData(1, "a/b")]
    public void ASavedGameThisDeviceCannotPlayIsClearedWithANotice(int level, string roomID)
    {
        // Written and saved before the game is built, because start-up reads the saved game from
        // this file.
        var prefs = SavedPreferences();
        prefs.SetInt(SavedGame.sessionLevelKey, level);
        prefs.SetString(SavedGame.sessionRoomKey, roomID);
        prefs.Save();

        var game = NewGame();
        game.Until(() => game.Screens<LevelPresenter>().Count == 1, "the level list");
        Assert.Single(game.Screens<NoticePresenter>());
        Assert.Equal(MainContext.unplayableSaveLabel, game.Host.Text("label"));
        Assert.False(SavedPreferences().HasKey(SavedGame.sessionRoomKey));

        // A second start shows no notice, because the bad entry was removed on disk and not just
        // ignored for one run.
        var restarted = NewGame();
        restarted.Until(() => restarted.Screens<LevelPresenter>().Count == 1, "the level list");
        Assert.Empty(restarted.Screens<NoticePresenter>());
    }
}
