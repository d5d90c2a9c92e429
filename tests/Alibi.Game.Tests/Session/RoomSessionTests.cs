/*
 * Runs whole headless games against a local database service to check how a room session is
 * entered, resumed, changed and finished. A test enters a room, acts through the context or by
 * taps, then pumps frames until the room snapshot shows the result, because a write comes back as
 * a later change. The service and the profile folder are shared by the games of one test, so a
 * second game acts as a restart of the same player. Further tests feed snapshots and errors
 * straight into the change handler to reach states that normal play does not produce.
 */
using Alibi.GameData;
using Alibi.Db.Core;
using Alibi.Db.Local;
using Alibi.Game.Casting;
using Alibi.Game.Documents;
using Alibi.Game.GameData;
using Alibi.Game.Matchmaking;
using Alibi.Game.Play;
using Alibi.Game.Session;
using Alibi.Game.Tests.Fixture;
using Alibi.Game.UiCommon;
using Alibi.Ui.Headless;

namespace Alibi.Game.Tests.Session;

public sealed class RoomSessionTests : IDisposable
{
    /// <summary>
    /// Outlives the individual games of a test, so rooms written by the first game are still there
    /// for the second.
    /// </summary>
    private readonly LocalDbService service = new(TestAssets.Scenarios);
    private readonly TempFolder profile = new();

    public void Dispose() => profile.Dispose();

    /// <summary>
    /// Calling this twice in a test models a restart: same service, same profile folder, hence the
    /// same user and saved room.
    /// </summary>
    private TestGame NewGame() => new TestGame(service, profile.Path).Start();

    /// <summary>
    /// Waits on the game's current context, which is looked up again at each check, so the
    /// condition also follows a context replaced by a reload.
    /// </summary>
    private static void Written(TestGame game, Func<MainContext, bool> seen, string what) =>
        game.Until(() => seen(game.Ctx), what);

    [Fact]
    public void ANewPlayerSeesTheSpoilerWarningThenTheIntroductionThenThePickScreen()
    {
        // The play screen is already open beneath the warning, so the test checks both before it
        // taps anything.
        var game = NewGame();
        game.EnterNewRoom(LevelID.Orvend);
        Assert.Single(game.Screens<MainPresenter>());
        Assert.Single(game.Screens<QuietPresenter>());

        game.Host.Run(0.25);
        game.Host.Tap("okButton");
        game.Host.Run(0.25);
        Assert.Empty(game.Screens<QuietPresenter>());
        var intro = Assert.Single(game.Screens<DocumentPresenter>());
        Assert.Equal(MainContext.introPages, intro.Pages);
        ReadToTheEnd(game);
        Assert.Equal(MainContext.castDocumentLabel, game.Host.Text("next"));

        game.Host.Tap("nextButton");
        Assert.Empty(game.Screens<DocumentPresenter>());
        Assert.Single(game.Screens<PickPresenter>());
    }

    /// <summary>Taps through every line and page of the open document until its finishing button shows.</summary>
    private static void ReadToTheEnd(TestGame game)
    {
        // The cap turns a document that never finishes into a failure instead of an endless loop.
        // The same button turns pages and finishes the document, so its label decides: the cast
        // label ends the loop, another label means one more page follows.
        for (var taps = 0; taps < 500; taps++)
        {
            game.Host.Run(0.05);
            if (game.Host.IsShown("nextButton"))
            {
                if (game.Host.Text("next") == MainContext.castDocumentLabel) return;
                game.Host.Tap("nextButton");
            }
            else game.Host.Tap("card");
        }
        Assert.Fail("the introduction never reached its finishing button");
    }

    /// <summary>What a returning player finds: <c>phase</c> -1 means no phase entry.</summary>
    [Theory]
    [InlineData(-1, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(3, false)]
    public void AReturningPlayerResumesWhereItsEntriesSay(int phase, bool pick)
    {
        // With phase -1 no StepPhase call is made, which leaves the room without a phase entry.
        var first = NewGame();
        first.EnterNewRoom(LevelID.Orvend);
        first.Ctx.RequestCast(CharaID.Mise);
        if (phase >= 0) first.Ctx.StepPhase(phase);
        // The second game must not start before these entries are in the room, or it would resume
        // from a room that lacks them. The expected phase count is 0 for -1 and 1 otherwise.
        Written(first, ctx => DBExtension.Phase(ctx.RoomSnapshot, ctx.Level).Count == (phase >= 0 ? 1 : 0)
                              && DBExtension.Cast(ctx.RoomSnapshot).Count == 1, "the player's entries");

        var again = NewGame();
        again.Until(() => again.Ctx.RoomSnapshot is not null, "the restored room");
        again.Settle();
        Assert.Single(again.Screens<MainPresenter>());
        Assert.Empty(again.Screens<QuietPresenter>());
        Assert.Empty(again.Screens<DocumentPresenter>());
        // A missing entry and phase 0 both lead back to the pick screen, while phases 1 and 3 go
        // straight to play. The character stays chosen in all four cases.
        Assert.Equal(pick ? 1 : 0, again.Screens<PickPresenter>().Count);
        Assert.Equal(CharaID.Mise, DBExtension.Cast(again.Ctx.RoomSnapshot)[again.Ctx.UserID]);
    }

    [Fact]
    public void APhaseStartTimeIsRecordedOnceAndFoundAgainAfterARestart()
    {
        // The flag in the returned pair says whether a start time was already recorded. The first
        // call records the current second and returns false; after two more seconds the call must
        // return that same earlier second with true.
        var first = NewGame();
        first.EnterNewRoom(LevelID.Orvend);
        var now = (long)first.Host.Game.UnixSeconds;
        Assert.Equal((now, false), first.Ctx.PhaseStartTime(2));
        Written(first, ctx => DBExtension.StartTime(ctx.RoomSnapshot, ctx.UserID, 2) is not null, "the start time");
        first.Host.Run(2);
        Assert.Equal((now, true), first.Ctx.PhaseStartTime(2));

        var again = NewGame();
        again.Until(() => again.Ctx.RoomSnapshot is not null, "the restored room");
        again.Host.Run(3);
        Assert.Equal((now, true), again.Ctx.PhaseStartTime(2));
        // Reads the stored value itself, so a later overwrite by the restarted game would show
        // here even if the returned pair looked right.
        Assert.Equal(now, (long)again.Ctx.RoomSnapshot!.Child($"startTime/{again.Ctx.UserID}/2").Value!);
    }

    [Fact]
    public void SharingAClueAddsOneCharacterBitAtATime()
    {
        var game = NewGame();
        game.EnterNewRoom(LevelID.Orvend);
        Assert.All(Enum.GetValues<CharaID>(), c => Assert.False(game.Ctx.IsShareHint(3, c)));
        game.Ctx.RequestCast(game.Ctx.Level.Hint[3].Owner); // only the clue's owner shares it

        game.Ctx.ShareHint(3, CharaID.Mahiro);
        // The second share is sent after the first has reached the snapshot, so it has the first
        // bit to add to.
        Written(game, ctx => ctx.IsShareHint(3, CharaID.Mahiro), "the first share");
        game.Ctx.ShareHint(3, CharaID.Popomi);
        Written(game, ctx => ctx.IsShareHint(3, CharaID.Popomi), "the second share");

        // The bit position is the character's number: Mahiro is 1 and Popomi is 3, so the value is
        // 2 + 8 = 10, binary 1010.
        Assert.Equal(0b1010L, game.Ctx.RoomSnapshot!.Child("hint/h3").Value);
        Assert.False(game.Ctx.IsShareHint(3, CharaID.Devar));
        // The number here is 65. C# takes the shift count of a long modulo 64, so a plain shift
        // would test bit 1, which is Mahiro's and is set; the answer must still be false.
        Assert.False(game.Ctx.IsShareHint(3, (CharaID)64 + 1));
    }

    [Fact]
    public void VotesDecideTheOutcomeAgainstTheScenariosMurderer()
    {
        var game = NewGame();
        game.EnterNewRoom(LevelID.Orvend);
        // A room without votes does not count as won, so the later true can come only from the
        // vote.
        Assert.False(game.Ctx.IsWin());
        game.Ctx.Vote(game.Ctx.Level.Murder);
        Written(game, ctx => DBExtension.Vote(ctx.RoomSnapshot).Count == 1, "the vote");
        Assert.True(game.Ctx.IsWin());
    }

    [Fact]
    public void ClearSessionRemembersTheFinishedRoomPerScenario()
    {
        // The key carries the scenario's name, which keeps the finished rooms of different
        // scenarios apart.
        Assert.Equal("finish_Vovi_room", MainContext.FinishRoomKey(LevelID.Vovi));
        var game = NewGame();
        game.EnterNewRoom(LevelID.Orvend);
        var orvendRoom = game.Ctx.RoomID;
        game.Ctx.ClearSession();

        var saved = game.Preferences;
        Assert.Equal(orvendRoom, saved.GetString(MainContext.FinishRoomKey(LevelID.Orvend)));
        Assert.False(saved.HasKey(MainContext.sessionRoomKey));
        Assert.False(saved.HasKey(MainContext.sessionLevelKey));

        // Finishing a room of another scenario must add its own entry and leave the first one as
        // it was.
        game.Host.Game.ReloadMainScene();
        game.EnterNewRoom(LevelID.OrvendFree);
        game.Ctx.ClearSession();
        Assert.Equal(orvendRoom, saved.GetString(MainContext.FinishRoomKey(LevelID.Orvend)));
        Assert.Equal(game.Ctx.RoomID, saved.GetString(MainContext.FinishRoomKey(LevelID.OrvendFree)));
    }

    [Fact]
    public void AfterAReloadASecondRoomSeesEachChangeOnce()
    {
        var game = NewGame();
        game.EnterNewRoom(LevelID.Orvend);
        var firstCtx = game.Ctx;
        // Kept by reference, so the last assertion can tell whether the old context received
        // another snapshot after the reload.
        var firstRoom = firstCtx.RoomSnapshot;
        game.Ctx.ClearSession();
        game.Host.Game.ReloadMainScene();

        Assert.NotSame(firstCtx, game.Ctx);
        Assert.Empty(game.Screens<MainPresenter>());
        game.EnterNewRoom(LevelID.OrvendFree);
        var play = Assert.Single(game.Screens<MainPresenter>());
        var seen = new List<int>();
        game.Ctx.OnValueChange += s => seen.Add(DBExtension.Cast(s).Count);

        game.Ctx.RequestCast(CharaID.Devar);
        // Waiting and settling between the two writes keeps them from arriving as one change, and
        // gives a duplicate notification time to show up.
        game.Until(() => seen.Count > 0, "the change");
        game.Settle();
        game.Ctx.StepPhase(1);
        game.Until(() => seen.Count > 1, "the second change");
        game.Settle();

        // Two changes were made, and the cast had one entry at both, hence two ones. A
        // subscription left over from before the reload would add further numbers.
        Assert.Equal([1, 1], seen);
        Assert.True(play.IsListening);

        // A write to the first room, made from the new context, must not reach the context that
        // was replaced.
        game.Ctx.Database.Ref($"room/{firstCtx.RoomID}/cast/{game.Ctx.UserID}").SetValue(2L);
        game.Settle();
        Assert.Same(firstRoom, firstCtx.RoomSnapshot);
    }

    [Fact]
    public void AnErrorKeepsTheLastSnapshotAndDoesNotUseUpTheFirstRoomDecision()
    {
        var game = NewGame();
        game.Until(() => game.Screens<LevelPresenter>().Count == 1, "the level list");
        var changes = 0;
        game.Ctx.OnValueChange += _ => changes++;
        // The error is handed over before a frame has run, so it comes ahead of the first snapshot
        // of the room.
        game.Ctx.onJoinRoom(LevelID.Orvend, "-Nroom");
        game.Ctx.handleValueChanged(new Alibi.Db.DbValueChange(null, new Alibi.Db.Core.DbError(Alibi.Db.Core.DbErrorCode.Unavailable, "the service is away")));

        Assert.Equal(0, changes);
        Assert.Null(game.Ctx.RoomSnapshot);
        Assert.Contains(game.Log.Messages, m => m.Contains("the service is away", StringComparison.Ordinal));
        // The spoiler warning is opened by the first snapshot. Had the error counted as that first
        // change, the warning would not appear; the counter confirms that one change was raised in
        // total.
        game.Until(() => game.Screens<QuietPresenter>().Count == 1, "the first-room decision on the first snapshot");
        Assert.Equal(1, changes);
    }

    [Fact]
    public void MalformedRoomDataIsLoggedOnceAndTheRestOfTheRoomStillReads()
    {
        var game = NewGame();
        game.EnterNewRoom(LevelID.Orvend);
        // Two entries are bad: a cast value that is not a whole number and a phase number beyond
        // the scenario's table. The player's own cast entry, 1 for Mahiro, is valid and must
        // survive beside them.
        var malformed = Snapshots.Room(Snapshots.Map(
            ("cast", Snapshots.Map(("u", 2.5), (game.Ctx.UserID, 1L))),
            ("phase", Snapshots.Map(("u", 99L)))));
        // Delivered twice on purpose: two bad entries give two log lines, not four, since a repeat
        // is not logged again.
        game.Ctx.handleValueChanged(new Alibi.Db.DbValueChange(malformed, null));
        game.Ctx.handleValueChanged(new Alibi.Db.DbValueChange(malformed, null));

        Assert.Equal(2, game.Log.Messages.Count(m => m.StartsWith("malformed room data: room/K/", StringComparison.Ordinal)));
        Assert.Equal([new(game.Ctx.UserID, CharaID.Mahiro)], DBExtension.Cast(game.Ctx.RoomSnapshot).ToList());
        Assert.Empty(DBExtension.Phase(game.Ctx.RoomSnapshot, game.Ctx.Level));
    }

    [Fact]
    public void SteppingThroughEveryPhaseWritesThePhaseOncePerStep()
    {
        var game = NewGame();
        game.EnterNewRoom(LevelID.OrvendFree);
        // The watch begins before the first step, so no written phase is missed.
        var stored = WatchOwnPhase(game);
        var phases = game.Ctx.Level.Phase.Count;

        // Starts at 1 because the steps lead out of phase 0. Each round opens a reader whose
        // finishing button moves the player to the given phase.
        for (var to = 1; to < phases; to++)
        {
            var reader = game.Host.Game.Open<DocumentPresenter>("DocumentPresenter");
            reader.SetupStream(["intro1"], "次へ");
            reader.SetStepPhase(to);
            while (!HeadlessHost.IsShown(reader.nextButton)) game.Host.Tap("card");
            // An impatient player taps the finishing button twice.
            game.Host.Tap("nextButton");
            game.Host.Tap("nextButton");
            game.Until(() => stored.Contains(to), $"phase {to} in the database");
            // Gives a second write caused by the double tap time to arrive before the next round
            // begins.
            game.Settle();
            reader.Destroy();
        }
        game.Settle();

        // The expected list is 1 up to the last phase index, once each and in order; a doubled
        // write that reached the observer would break the equality.
        Assert.Equal(Enumerable.Range(1, phases - 1).Select(p => (long)p), stored);
    }

    [Fact]
    public void CloseAllWindowClosesEveryOpenReaderAndLeavesThePlayScreen()
    {
        var game = NewGame();
        game.EnterNewRoom(LevelID.OrvendFree);
        var readers = new[] { "intro1", "intro2" }.Select(page =>
        {
            var reader = game.Host.Game.Open<DocumentPresenter>("DocumentPresenter");
            // A reader that is asked to close raises OnClose, and this subscription is what
            // destroys it, so the assertions below depend on it.
            reader.OnClose += reader.Destroy;
            reader.SetupStream([page], "");
            return reader;
        }).ToList();

        game.Ctx.CloseAllWindow();

        Assert.All(readers, reader => Assert.True(reader.IsDestroyed));
        Assert.Empty(game.Screens<DocumentPresenter>());
        Assert.False(Assert.Single(game.Screens<MainPresenter>()).IsDestroyed);
    }

    /// <summary>Every value the database holds in turn for the player's phase, as another member of the room sees it.</summary>
    private List<long> WatchOwnPhase(TestGame game)
    {
        // A second connection with its own anonymous user. Its callbacks are posted to the game's
        // main thread, so the game has to be pumped for the sign-in to complete.
        var observer = service.Connect(game.Host.Game.MainThread.Post);
        var signIn = observer.Auth.SignInAnonymouslyAsync();
        game.Until(() => signIn.IsCompleted, "the observer's sign-in");
        // Written before the subscription, so the observer is listed as a member by the time it
        // starts listening to the room.
        observer.Database.Ref($"lobby/{game.Ctx.RoomID}/member/{signIn.Result.UserId}").SetValue("observer");
        var stored = new List<long>();
        observer.Database.Ref($"room/{game.Ctx.RoomID}/{DBExtension.PhasePath(game.Ctx.UserID)}").ValueChanged += change =>
        {
            // A change that carries an error has no snapshot, and a phase not yet written has no
            // number; the pattern skips both.
            if (change.Snapshot is { Value: long phase }) stored.Add(phase);
        };
        return stored;
    }

    [Fact]
    public void CloseAllWindowAsksEveryWindowToClose()
    {
        var game = NewGame();
        game.Until(() => game.Screens<LevelPresenter>().Count == 1, "the level list");
        var requests = 0;
        // Counts the request itself, without a reader open, so the result does not depend on how a
        // window reacts to it.
        game.Ctx.OnCloseRequest += () => requests++;
        game.Ctx.CloseAllWindow();
        Assert.Equal(1, requests);
    }
}
