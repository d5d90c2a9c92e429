/*
 * Plays the game screen through its phases and checks the countdown, reminders, notices, skip
 * dialogs, restoring, voting and the way out of a long wait. Table stages a room with the player
 * as Mahiro; the other two are moved with OtherAt or Everyone, and time advances through Run, At,
 * Until and NoticesUntil. When a countdown ends or is skipped, the player's own phase is stepped
 * on, and the next phase starts only when the others have reached it too. Elapsed and startAt
 * refer to the phase being counted down, and startAt is 0 while none is running.
 */
using Alibi.Game.Documents;
using Alibi.Game.GameData;
using Alibi.Game.Matchmaking;
using Alibi.Game.Play;
using Alibi.Game.Session;
using Alibi.Game.Tests.UiCommon;
using Alibi.Game.UiCommon;
using Alibi.Game.UiCommon.Gallery;
using Alibi.GameData;
using Alibi.Ui.Headless;

namespace Alibi.Game.Tests.Play;

/// <summary>
/// The play screen through the fixture's phase table (practice 600 s, ready 60 s, a search of 3,725 s, a search
/// of 600 s, the vote), with the two other characters played by clients of their own on the shared timeline.
/// </summary>
public sealed class PlayScreenTests
{
    /// <summary>
    /// These index the level's phase table. Steps go to the next number, so the values must keep
    /// the table's order.
    /// </summary>
    private const int practice = 1, ready = 2, search = 3, lastSearch = 4, vote = 5;

    private static PlayTable Table(int? phase) => Table(new RoomStage { Phase = phase });

    /// <summary>
    /// The with expression replaces Own whatever the stage says, so a stage passed in here need not
    /// name the player.
    /// </summary>
    private static PlayTable Table(RoomStage stage) => new(LevelID.OrvendFree, stage with { Own = CharaID.Mahiro });

    /// <summary>The others at <paramref name="phase"/>, the player at <paramref name="mine"/>.</summary>
    private static PlayTable Table(int phase, int mine) => PlayTable.Apart(LevelID.OrvendFree, CharaID.Mahiro, phase, mine);

    private static bool Shown(PlayTable table, string name) => table.Host.IsShown(name);

    [Fact]
    public void OnCreationEveryControlIsHiddenUntilAPhaseIsHandled()
    {
        // Without a staged phase the screen has nothing to handle, which keeps it in the state it
        // was created in.
        using var table = Table(phase: null);
        var main = table.Main;
        Assert.All(new[] { main.menu, main.noCamera, main.skip, main.share, main.timerLayout, main.gmLayout },
            element => Assert.False(HeadlessHost.IsShown(element), $"{element} shows"));
        Assert.True(main.IsListening);
    }

    [Theory]
    [InlineData(practice, false)]
    [InlineData(ready, true)]
    [InlineData(search, true)]
    public void TheMenuAndTheNoCameraSignShowOnceThePracticeIsOver(int phase, bool shown)
    {
        using var table = Table(phase);
        // Both elements are compared as a pair because they change together; the timer is visible
        // in all three phases.
        Assert.Equal((shown, shown), (Shown(table, "menu"), Shown(table, "noCamera")));
        Assert.True(Shown(table, "timerLayout"));
    }

    [Fact]
    public void TheCountdownsCaptionAndTimeStayInsideTheBoxsRule()
    {
        using var table = Table(search);
        var main = table.Main;
        PanelFrame.AssertInside(main.timerLayout, main.timerPrefix, "the caption");
        PanelFrame.AssertInside(main.timerLayout, main.timer, "the time");
    }

    [Fact]
    public void APhaseHandledWith250SecondsLeftShowsOnlyTheOneMinuteReminder()
    {
        // The practice lasts 600 s, so 350 s gone leaves 250 s, or 04:10. The five-minute mark at
        // 300 s has passed and must not be made up for; the one-minute mark at 540 s is still to
        // come.
        using var table = Table(RoomStage.At(practice, startedAgo: 350));
        Assert.Equal("04:10", table.Host.Text("timer"));

        var notices = table.NoticesUntil(() => table.Elapsed() >= 541, "59 s left", frame: 0.1);
        table.Run(0.5);

        Assert.Equal([MainPresenter.oneMinuteLabel], notices);
        // The rest of the phase is watched up to its last second, so a reminder shown twice would
        // be caught.
        Assert.Empty(table.NoticesUntil(() => table.Elapsed() >= 599, "the last second", frame: 0.1));
    }

    [Fact]
    public void AWholePhaseShowsEachReminderOnceAtItsTime()
    {
        using var table = Table(practice);
        var fiveAt = -1L;
        var notices = table.NoticesUntil(() =>
        {
            // The condition runs on each frame and doubles as a probe: it keeps the first second
            // at which the reminder is seen, with -1 for not yet. Five minutes before the end of
            // 600 s is second 300.
            if (fiveAt < 0 && table.Notices().Contains(MainPresenter.fiveMinutesLabel)) fiveAt = table.Elapsed();
            return table.Player.Screens<DocumentPresenter>().Count == 1;
        }, "the end of the practice", frame: 0.25);

        Assert.Equal([MainPresenter.fiveMinutesLabel, MainPresenter.oneMinuteLabel], notices);
        Assert.Equal(300, fiveAt);
    }

    [Fact]
    public void SkippingThePracticeWithEightMinutesLeftShowsZeroAndOpensTheReadyDocumentHalfASecondLater()
    {
        using var table = Table(practice);
        table.At(120);
        Assert.Equal("08:00", table.Host.Text("timer"));

        table.Host.Tap("skip");
        Assert.Equal(MainPresenter.skipTitleLabel, table.Host.Text("label"));
        Assert.Equal(MainPresenter.skipDescLabel, table.Host.Text("desc"));
        var notices = table.NoticesUntil(() =>
        {
            // The condition also presses OK as soon as it is visible, so that the notices are
            // recorded during the dialog too. It does so only while a countdown is running.
            if (table.Host.TryFind("okButton") is { } ok && HeadlessHost.IsShown(ok) && table.Main.startAt != 0) table.Confirm();
            return table.Host.Text("timer") == "00:00";
        }, "the skipped countdown at zero");

        // Going from eight minutes to zero passes both reminder marks, and neither reminder may
        // appear.
        Assert.Empty(notices);
        Assert.Empty(table.Player.Screens<DocumentPresenter>());
        // The document follows half a second after zero, so it is absent just above and present
        // after 0.55 s.
        table.Run(0.55);
        var reader = Assert.Single(table.Player.Screens<DocumentPresenter>());
        Assert.Equal([MainPresenter.readyPage], reader.Pages);
        Assert.Equal((true, ready), (reader.isStepPhase, reader.stepPhase));
        Assert.False(Shown(table, "skip"));

        while (!Shown(table, "nextButton")) table.Host.Tap("card");
        Assert.Equal(MainPresenter.readyCloseLabel, table.Host.Text("next"));
        // This button makes the player's step to the ready phase; the end of the countdown only
        // opened the document.
        table.Host.Tap("nextButton");
        table.Until(() => table.MyPhase() == ready, "the player's step to the ready phase");
        // The player's step was made by the screen itself and is left alone; only the two others
        // are moved. The document closes when they have arrived, and the player's own sheets take
        // its place.
        table.Everyone(ready, alsoMe: false);
        table.Until(() => reader.IsDestroyed, "the ready document to close");

        var sheets = Assert.Single(table.Player.Screens<DocumentPresenter>());
        Assert.Equal(["Mahiro1", "Mahiro2", "Mahiro3"], sheets.Pages);
        Assert.False(sheets.isStepPhase);
        Assert.Equal(TimerExtension.readyPrefixLabel, table.Host.Text("timerPrefix"));
    }

    [Fact]
    public void ASkippedReadyPhaseWaitsUntilEveryoneHasSkippedThenTheSearchStarts()
    {
        using var table = Table(ready);
        Assert.Equal(TimerExtension.readyPrefixLabel, table.Host.Text("timerPrefix"));
        Assert.True(Shown(table, "skip"));

        table.Host.Tap("skip");
        table.Confirm();
        table.Until(() => table.MyPhase() == search, "the player's step to the search");
        table.Run(0.1);

        Assert.Equal((MainPresenter.waitingLabel, MainPresenter.waitingTimerLabel), (table.Host.Text("timerPrefix"), table.Host.Text("timer")));
        Assert.False(Shown(table, "skip"));
        table.OtherAt(0, search);
        // With one of the two others still behind, a whole second must pass without the search
        // starting.
        table.Run(1);
        Assert.Equal(MainPresenter.waitingLabel, table.Host.Text("timerPrefix"));

        table.OtherAt(1, search);
        var notices = table.NoticesUntil(() => table.Host.Text("timerPrefix") != MainPresenter.waitingLabel, "the search to start");
        // The search lasts 3,725 s, which is 1 h 2 min 5 s; the timer's text carries the minutes
        // and seconds, 02:05.
        Assert.Equal((TimerExtension.searchPrefixLabel, "02:05"), (table.Host.Text("timerPrefix"), table.Host.Text("timer")));
        Assert.Equal([MainPresenter.addedLabel], notices);
        Assert.True(table.Main.myDoll.badge.Active);
    }

    [Fact]
    public void APlayerBehindTheOthersDoesNotWait()
    {
        // The others are already in the search while the player is in the ready phase. Waiting is
        // for those who are behind, so the player's own countdown runs.
        using var table = Table(search, mine: ready);
        Assert.Equal(TimerExtension.readyPrefixLabel, table.Host.Text("timerPrefix"));
    }

    [Fact]
    public void TheOverlayCountsOnlyTheLastTenSeconds()
    {
        using var table = Table(ready);
        var overlay = table.Main.CountDown.Label;
        // The ready phase lasts 60 s: at 49 s there are 11 left and the overlay is empty, at 50 s
        // it starts with 10, and at 59 s it shows 1. Zero clears it again.
        table.At(49);
        Assert.Equal(("00:11", ""), (table.Host.Text("timer"), overlay.Text));
        table.At(50);
        Assert.Equal(("00:10", "10"), (table.Host.Text("timer"), overlay.Text));
        table.At(59);
        Assert.Equal("1", overlay.Text);
        table.Until(() => table.Host.Text("timer") == "00:00", "zero");
        Assert.Equal("", overlay.Text);
    }

    [Fact]
    public void GameMasterMessagesShowForTheirMinuteTheLastOneWinningAndBrBreaksTheLine()
    {
        using var table = Table(search);
        Assert.True(Shown(table, "gmLayout"));
        Assert.Equal("ゲームマスターより\n調査を始めてください。", table.Host.Text("gmMessage"));
        var seen = new List<(long, bool, string)>();
        // The seconds lie on both sides of each change: a message shows from its start second for
        // 60 s, so 59 and 179 are still inside while 60 and 180 are outside.
        foreach (var second in new long[] { 59, 60, 119, 120, 179, 180, 600 })
        {
            table.At(second);
            seen.Add((second, Shown(table, "gmLayout"), table.Host.Text("gmMessage")));
        }
        // The hidden rows keep the previous text, because only the layout is switched off when a
        // message's minute is over.
        Assert.Equal([
            (59, true, "ゲームマスターより\n調査を始めてください。"),
            (60, false, "ゲームマスターより\n調査を始めてください。"),
            (119, false, "ゲームマスターより\n調査を始めてください。"),
            (120, true, "現場をもう一度見てください。"),
            (179, true, "現場をもう一度見てください。"),
            (180, false, "現場をもう一度見てください。"),
            (600, true, "半分が過ぎました。"),
        ], seen);
    }

    [Theory]
    [InlineData(search, TimerExtension.searchPrefixLabel)]
    [InlineData(lastSearch, TimerExtension.votePrefixLabel)]
    public void ASearchCountdownSaysWhatComesNext(int phase, string prefix)
    {
        using var table = Table(phase);
        Assert.Equal(prefix, table.Host.Text("timerPrefix"));
        Assert.False(Shown(table, "skip"));
        // The log entry carries the start time as well, so it proves that the phase was started
        // with the same startAt that the screen counts from.
        Assert.Contains($"phase {phase} (Search) started at {table.Main.startAt}", table.Player.Log.Milestones);
    }

    [Fact]
    public void ARestoredSearchPhaseGoesOnWithItsRecordedTimeAndNoSecondNotice()
    {
        using var table = Table(search);
        var started = table.Main.startAt;
        Assert.Contains(MainPresenter.addedLabel, table.Notices());
        // Half a minute passes before the restart, so a countdown that wrongly began anew would
        // show a clearly different time.
        table.Run(30, frame: 0.25);

        table.Restart();
        // After the restart startAt is 0 until the screen has picked up the phase again; comparing
        // it earlier would read that 0.
        var notices = table.NoticesUntil(() => table.Main.startAt != 0, "the resumed countdown");
        table.Run(2);

        Assert.Equal(started, table.Main.startAt);
        Assert.DoesNotContain(MainPresenter.addedLabel, notices);
        // The time left is measured against the whole 3,725 s from the recorded start, not from
        // the moment of the restart.
        Assert.True(table.ShowsLeftOf(3725), table.Host.Text("timer"));
        Assert.False(table.Main.myDoll.badge.Active);
    }

    [Fact]
    public void ARestoredPhaseWhoseTimeIsOverEndsAtOnceWithoutItsRemindersOrMessages()
    {
        // The last search lasts 600 s and began 700 s ago, so it is over before the screen opens
        // and the step to the vote follows immediately.
        using var table = Table(RoomStage.At(lastSearch, startedAgo: 700));

        var notices = table.NoticesUntil(() => table.MyPhase() == vote, "the player's step to the vote");
        table.Run(0.1);

        Assert.Empty(notices);
        Assert.False(Shown(table, "gmLayout"));
        // The two others are still in the last search, so the player waits for them instead of
        // starting the vote.
        Assert.Equal(MainPresenter.waitingLabel, table.Host.Text("timerPrefix"));
    }

    [Fact]
    public void TheVotePhaseReachedAfterEveryVoteShowsTheShareButtonInsteadOfVoting()
    {
        using var table = Table(new RoomStage
        {
            Phase = vote,
            Votes = new Dictionary<CharaID, CharaID> { [CharaID.Devar] = CharaID.Mise, [CharaID.Mahiro] = CharaID.Mise, [CharaID.Mise] = CharaID.Mise },
        });
        // All three players have a vote in the staged room, so the screen skips the voting and
        // goes to what follows it.
        table.Until(() => Shown(table, "share"), "the share button");

        Assert.False(Shown(table, "noCamera"));
        Assert.False(Shown(table, "timerLayout"));
        Assert.False(table.Main.IsListening);
    }

    [Fact]
    public void TheVotePhaseBeforeTheVotesClosesEveryWindowAndStopsFollowingTheRoom()
    {
        // One second of the phase is left, so it ends while the screen is running and the window
        // below is open.
        using var table = Table(RoomStage.At(lastSearch, startedAgo: 599));
        var sheet = table.Host.Game.Open<DocumentPresenter>("DocumentPresenter");
        // The window only asks to be closed; without this handler it would stay on the screen and
        // the check for its destruction would fail.
        sheet.OnClose += sheet.Destroy;
        sheet.SetupStream(["Mahiro1"], "");
        table.Until(() => table.MyPhase() == vote, "the player's step to the vote");
        // The player's step alone leads to waiting. The vote starts, and closes the windows, once
        // the others are there too.
        table.Everyone(vote);
        table.Run(0.2);

        Assert.True(sheet.IsDestroyed);
        Assert.False(Shown(table, "timerLayout"));
        Assert.False(Shown(table, "share"));
        Assert.False(table.Main.IsListening);
    }

    [Fact]
    public void EverySkipDialogStillOpenWhenTheCountdownEndsIsClosed()
    {
        using var table = Table(ready);
        // At 57 s three seconds of the ready phase remain, enough to open both dialogs before the
        // countdown ends by itself.
        table.At(57);
        table.Host.Tap("skip");
        // A second dialog, as a double tap before the first one's scrim can open it.
        table.Main.OnSkipClick();
        Assert.Equal(2, table.Player.Screens<ConfirmPresenter>().Count);

        table.Until(() => table.MyPhase() == search, "the end of the countdown");
        table.Run(0.5);

        Assert.Empty(table.Player.Screens<ConfirmPresenter>());
        table.Everyone(search);
        table.Run(1);
        // The search must count from the arrival of everybody. About one second has passed since
        // then, so a start time left over from earlier would exceed the limit of 5.
        Assert.True(table.Elapsed() < 5, "the search did not start afresh");
        Assert.Equal(search, table.MyPhase());
        Assert.True(table.ShowsLeftOf(3725), table.Host.Text("timer"));
    }

    [Fact]
    public void AStepPastTheEndOfThePhaseTableIsLoggedAndNotWritten()
    {
        using var table = Table(search);
        // The last valid index is Phase.Count - 1, so Count is the first number past the table.
        // stepPhaseAction returns an action, and the second pair of parentheses runs it.
        table.Main.stepPhaseAction(table.Level.Phase.Count)();
        table.Run(0.2);

        Assert.Equal(search, table.MyPhase());
        Assert.Contains(table.Player.Log.Messages, m => m.Contains($"phase {table.Level.Phase.Count - 1} is the last of the phase table", StringComparison.Ordinal));
    }

    [Fact]
    public async Task APlayerWaitingOnOthersForLongCanLeaveTheGameWithoutTouchingTheRoom()
    {
        using var table = Table(ready, mine: search);
        Assert.Equal(MainPresenter.waitingLabel, table.Host.Text("timerPrefix"));
        // The wait stops one second short of the limit, and 1.5 s more carries it half a second
        // past, so the button is checked on both sides.
        table.Run(StallPresenter.stallSeconds - 1, frame: 0.25);
        Assert.False(Shown(table, "leave"));
        table.Run(1.5);

        table.Host.Tap("leave");
        Assert.Equal(StallPresenter.titleLabel, table.Host.Text("label"));
        table.Confirm();
        table.Until(() => table.Player.Screens<LevelPresenter>().Count == 1, "the level list");

        var saved = table.Player.Preferences;
        // Leaving removes the saved session, so the app will not return to this room, but it may
        // not mark the level as finished either.
        Assert.False(saved.HasKey(MainContext.sessionRoomKey) || saved.HasKey(MainContext.sessionLevelKey));
        Assert.False(saved.HasKey(MainContext.FinishRoomKey(LevelID.OrvendFree)));
        Assert.Empty(table.Player.Screens<MainPresenter>());
        // The room is read from the database and not from the closed screen's snapshot. The table
        // has to keep running until the answer is in, so the task is awaited only once it has
        // completed.
        var pending = table.Player.Ctx.Database.Ref($"room/{table.RoomID}").GetValueAsync();
        table.Until(() => pending.IsCompleted, "the room as the service keeps it");
        var room = await pending;
        // All three cast entries and the player's recorded phase survive, so the others' game is
        // not changed by the departure.
        Assert.Equal(3, DBExtension.Cast(room).Count);
        Assert.Equal(search, DBExtension.Phase(room, table.Level)[table.Ctx.UserID]);
    }

    [Fact]
    public void TheWayOutGoesAgainOnceEveryoneHasArrived()
    {
        using var table = Table(ready, mine: search);
        table.Run(StallPresenter.stallSeconds + 1, frame: 0.25);
        Assert.True(Shown(table, "leave"));

        // The player is already in the search, so only the others move; their arrival ends the
        // wait and takes the button with it.
        table.Everyone(search, alsoMe: false);
        table.Run(0.1);
        Assert.False(Shown(table, "leave"));
        Assert.Equal(TimerExtension.searchPrefixLabel, table.Host.Text("timerPrefix"));
    }
}
