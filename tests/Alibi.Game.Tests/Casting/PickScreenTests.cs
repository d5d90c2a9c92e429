/*
 * Drives the character choice through the headless host, from the pick screen to the cast screen
 * and on into the practice document. A PlayTable supplies the player under test and the other
 * players, whose picks and phases the tests write by hand. The pick screen closes once every pick
 * is in the room, so tests hold back the last pick to look at the waiting state. Expected
 * characters come from CastExtension.Resolve, not from fixed names, since the outcome depends on
 * user IDs.
 */
using Alibi.Game.Casting;
using Alibi.Game.Documents;
using Alibi.Game.Play;
using Alibi.Game.Tests.Play;
using Alibi.Game.Tests.UiCommon;
using Alibi.Game.UiCommon;
using Alibi.GameData;
using Alibi.Ui.Headless;
using Alibi.Ui.Input;

namespace Alibi.Game.Tests.Casting;

public sealed class PickScreenTests
{
    /// <summary>A new player at the pick screen, the spoiler warning and introduction already read.</summary>
    private static PickPresenter OpenPick(PlayTable table)
    {
        // These screens are destroyed directly, without being read, so that the pick screen opened
        // next is the one that receives taps and keys.
        foreach (var warning in table.Player.Screens<QuietPresenter>()) warning.Destroy();
        return table.Host.Game.Open<PickPresenter>("PickPresenter");
    }

    /// <summary>
    /// Gives the index of the first visible cursor, or -1 when none is shown; the index is also the
    /// position in the level's cast.
    /// </summary>
    private static int ShownCursor(PickPresenter pick) => Array.FindIndex(pick.cursor, HeadlessHost.IsShown);

    [Fact]
    public void APlayerPicksWaitsForTheOthersSeesTheResolvedCastAndStepsIntoPractice()
    {
        using var table = PlayTable.PickingLater(LevelID.Orvend, me: null);
        var pick = OpenPick(table);
        var cast = table.Level.About.Player;
        var common = table.Ctx.Common;

        // The starting character is random, so the test reads it and works out later positions
        // from it.
        var first = ShownCursor(pick);
        Assert.Equal(cast[first], pick.pickID);
        Assert.Equal(common.Charas(cast[first]).Name + PickPresenter.playLabel, pick.commit.Text);
        // The screen has a fixed row of tabs, and those beyond the level's cast must be hidden.
        Assert.All(pick.tabs.Skip(cast.Count), tab => Assert.False(HeadlessHost.IsShown(tab)));

        table.Host.PressKey(Key.Left);
        // Adding Count - 1 steps back one place and wraps: in a cast of five, index 0 becomes (0 +
        // 4) % 5 = 4.
        Assert.Equal(cast[(first + cast.Count - 1) % cast.Count], pick.pickID);
        table.Host.PressKey(Key.Right);
        table.Host.PressKey(Key.Right);
        // One step left and two right leave the cursor one place after the start, which crosses
        // the end of the row when the start is the last tab.
        Assert.Equal((first + 1) % cast.Count, ShownCursor(pick));

        table.Host.Tap("tab3");
        Assert.Equal((3, cast[3]), (ShownCursor(pick), pick.pickID));
        // The chosen tab is enlarged to 1.5 and the one selected before it must be back at 1.
        Assert.Equal([1f, 1f, 1f, 1.5f, 1f], pick.tabs.Take(cast.Count).Select(tab => tab.Scale.X));
        Assert.Equal((common.Charas(cast[3]).Name, common.Charas(cast[3]).Desc), (pick.label.Text, pick.desc.Text));
        Assert.Equal(common.Charas(cast[3]).Name + PickPresenter.playLabel, pick.commit.Text);
        Assert.Equal(common.Photos(cast[3]), pick.doll.Picture!.Path);

        table.Host.Tap("commitBtn");
        table.Until(() => table.Cast().ContainsKey(table.Ctx.UserID), "the pick in the room");
        Assert.Equal((PickPresenter.waitingLabel, false), (pick.commit.Text, pick.commitBtn.Interactable));
        // After the commitment a tab still shows another character's text, but the button keeps
        // its waiting label and the room keeps the first pick.
        table.Host.Tap("tab0");
        Assert.Equal((common.Charas(cast[0]).Name, PickPresenter.waitingLabel), (pick.label.Text, pick.commit.Text));
        Assert.Equal(cast[3], table.Cast()[table.Ctx.UserID]);

        // Everyone else wants the same character but one, who takes the first.
        for (var i = 0; i < table.Others - 1; i++) table.OtherPicks(i, cast[3]);
        // One pick is still missing, so half a second of frames must pass without the screen
        // closing.
        table.Run(0.5);
        Assert.False(pick.IsDestroyed);
        table.OtherPicks(table.Others - 1, cast[0]);
        table.Until(() => pick.IsDestroyed, "the resolution");

        var result = Assert.Single(table.Player.Screens<CastPresenter>());
        // The room may already hold the player's resolved character. The test therefore works on a
        // copy and puts the original pick back, because Resolve needs what was picked and not what
        // came out.
        var picks = table.Cast().ToDictionary(p => p.Key, p => p.Value);
        picks[table.Ctx.UserID] = cast[3];
        var expected = CastExtension.Resolve(cast, picks, table.Ctx.UserID).Chara;
        Assert.Equal(expected, result.ID);
        Assert.Equal((CastPresenter.titleLabel, "あなたは" + common.Charas(expected).Name + "を演じてください", CastPresenter.okLabel),
            (result.label.Text, result.desc.Text, result.commit.Text));
        Assert.Equal(common.Doll(expected), result.icon.Picture!.Path);
        // The card grows from nothing to full size within a quarter of a second; the last argument
        // below compares to three decimals.
        Assert.Equal(0, result.cast.Scale.X);
        table.Run(0.25);
        Assert.Equal(1, result.cast.Scale.X, 3);
        // The cast screen shows the result before the room is sure to hold it, so the write is
        // waited for separately.
        table.Until(() => table.Cast()[table.Ctx.UserID] == expected, "the player's resolved character in the room");

        table.Host.Tap("okButton");
        Assert.True(result.IsDestroyed);
        var practice = Assert.Single(table.Player.Screens<DocumentPresenter>());
        Assert.Equal([CastPresenter.practicePage], practice.Pages);
        // The document is opened to step the phase to 1, so its last button writes a phase and
        // then waits for the other players.
        Assert.Equal((true, 1), (practice.isStepPhase, practice.stepPhase));
        while (!table.Host.IsShown("nextButton")) table.Host.Tap("card");
        Assert.Equal(CastPresenter.practiceCloseLabel, table.Host.Text("next"));
        table.Host.Tap("nextButton");
        table.Until(() => table.MyPhase() == 1, "the player's step into practice");
        // Runs one second past the stall limit, in coarse quarter-second frames to keep the number
        // of frames low.
        table.Run(StallPresenter.stallSeconds + 1, frame: 0.25);
        Assert.True(HeadlessHost.IsShown(practice.stall.Element), "the reader waiting on the others offers no way out");

        // The player's own phase was written by the button above, so the others are the ones still
        // to be moved.
        table.Everyone(1, alsoMe: false);
        table.Until(() => practice.IsDestroyed && !table.Main.IsListening, "the practice to start");
        Assert.Equal(TimerExtension.practicePrefixLabel, table.Host.Text("timerPrefix"));
        Assert.Equal([MainPresenter.addedLabel], table.Notices());
    }

    [Fact]
    public void AReturningPlayerWithEveryPickInGoesStraightToTheSameCastAsTheOthers()
    {
        // Everyone picked Mise before the restart; the player's ID decides whether it keeps her.
        using var table = PlayTable.PickingLater(LevelID.OrvendFree, CharaID.Mise, before: t =>
        {
            // These picks are in the room before the player's screens are examined, so there is
            // nobody left to wait for.
            for (var i = 0; i < t.Others; i++) t.OtherPicks(i, CharaID.Mise);
        });
        table.Until(() => table.Player.Screens<CastPresenter>().Count == 1, "the cast screen");

        Assert.Empty(table.Player.Screens<PickPresenter>());
        // Each value is set back to Mise, because resolved characters may already have replaced
        // the picks in the room. The expected result must come from the picks as they were made.
        var picks = table.Cast().ToDictionary(p => p.Key, _ => CharaID.Mise);
        Assert.Equal(CastExtension.Resolve(table.Level.About.Player, picks, table.Ctx.UserID).Chara,
            table.Player.Screens<CastPresenter>()[0].ID);
    }

    [Fact]
    public void AReturningPlayerWhosePickIsStoredWaitsForTheRestAndCanLeaveAfterALongWait()
    {
        using var table = PlayTable.PickingLater(LevelID.OrvendFree, CharaID.Mise);
        // The test opens no screen itself: the stored pick alone has to bring the player back to
        // the pick screen in its waiting state.
        var pick = Assert.Single(table.Player.Screens<PickPresenter>());
        Assert.Equal((PickPresenter.waitingLabel, false), (pick.commit.Text, pick.commitBtn.Interactable));
        Assert.True(pick.IsWaiting);

        table.Run(StallPresenter.stallSeconds + 1, frame: 0.25);
        Assert.True(table.Host.IsShown("leave"));

        // The three picks differ, so nobody is displaced and the player keeps Mise whatever its ID
        // is.
        table.OtherPicks(0, CharaID.Devar);
        table.OtherPicks(1, CharaID.Mahiro);
        table.Until(() => table.Player.Screens<CastPresenter>().Count == 1, "the cast screen");
        Assert.Equal(CharaID.Mise, table.Player.Screens<CastPresenter>()[0].ID);
        Assert.True(pick.IsDestroyed);
    }

    [Fact]
    public void EnterLeftOverFromTheIntroductionDoesNotCommitTheRandomlySelectedCharacter()
    {
        using var table = PlayTable.PickingLater(LevelID.OrvendFree, me: null);
        var pick = OpenPick(table);
        table.Host.PressKey(Key.Enter);
        table.Host.PressKey(Key.Space);
        // A commitment would need some frames to show in the room, so time passes before the
        // checks that nothing was committed.
        table.Run(0.5);
        Assert.True(pick.commitBtn.Interactable);
        Assert.False(pick.IsWaiting);
        Assert.False(table.Cast().ContainsKey(table.Ctx.UserID));
    }

    [Theory]
    [InlineData(LevelID.OrvendFree)]
    [InlineData(LevelID.Orvend)]
    [InlineData(LevelID.Vovi)]
    public void EveryCharactersDescriptionStaysInsideTheCard(LevelID level)
    {
        using var table = PlayTable.PickingLater(level, me: null);
        var pick = OpenPick(table);
        var card = table.Host.Find("card");
        for (var k = 0; k < table.Level.About.Player.Count; k++)
        {
            // Selecting the tab fills the name and description, so each round measures the text of
            // a different character.
            table.Host.Tap($"tab{k}");
            var name = table.Ctx.Common.Charas(pick.pickID).Name;
            // Compares the height the text needs once laid out with the height of its box, which
            // catches overflow that positions alone would miss.
            Assert.True(pick.desc.LaidOut.Height <= pick.desc.Rect.Height, $"{name}'s description runs past its box");
            PanelFrame.AssertInside(card, pick.desc, $"{name}'s description");
            PanelFrame.AssertInside(card, pick.label, $"{name}'s name");
        }
    }
}
