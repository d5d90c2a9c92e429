/*
 * Drives the vote screen of one player through countdown, voting, reveal and endings, while the
 * other cast members' votes are written straight into the room. VoteRoom supplies the game in the
 * vote phase, and each test steps its host by exact amounts to check what shows just before and
 * just after a change. The reveal starts once every cast member has voted, so a test has to bring
 * in all the votes, the player's own by a confirmed card or by timeout, before it can check
 * fingers, counts or the next button.
 */
using Alibi.Game.Documents;
using Alibi.Game.UiCommon;
using Alibi.Game.Voting;
using Alibi.GameData;
using Alibi.Ui.Headless;

namespace Alibi.Game.Tests.Voting;

public sealed class VoteTests : IDisposable
{
    // OrvendFree of the fixture: Devar (the player), Mahiro and Mise, who is the murderer; 180 s to vote.
    private readonly VoteRoom room = new();

    public void Dispose() => room.Dispose();

    private HeadlessHost Host => room.Host;

    /// <summary>Taps card <paramref name="card"/> and confirms, as a player does; the dialog is gone afterwards.</summary>
    private void Confirm(VotePresenter vote, int card) => Confirm(Host, vote, card);

    /// <summary>
    /// Takes the host as a parameter so that a test with a second room can use it too. The first
    /// wait lets the dialog open; the second outlasts the roughly 0.2 s between the OK tap and the
    /// vote.
    /// </summary>
    private static void Confirm(HeadlessHost host, VotePresenter vote, int card)
    {
        host.Tap(vote.target[card].bg);
        host.Run(0.25);
        host.Tap("okButton");
        host.Run(0.25);
    }

    /// <summary>
    /// The timer shows whole seconds rounded down: 179.5 s left reads 179, and 0.5 s and 0.25 s
    /// left both read 0. The vote therefore falls not when 0 first appears but when nothing is
    /// left. The steps 0.5, 179, 0.25 and 0.25 add up to exactly 180, with no rounding error in
    /// binary.
    /// </summary>
    [Fact]
    public void TheCountdownRunsFrom180To0ThenClearsAndVotesForTheOwnCharacterInThatFrame()
    {
        var vote = room.Vote;
        Assert.Equal(VotePresenter.headlineLabel, vote.label.Text);
        Assert.Equal("残り180秒", vote.timer.Text);
        Assert.Equal(VotePresenter.timeoutNoteLabel, vote.timerMessage.Text);
        Assert.False(HeadlessHost.IsShown(vote.nextBtn));

        Host.Step(0.5);
        Assert.Equal("残り179秒", vote.timer.Text);
        Host.Step(179);
        Assert.Equal("残り0秒", vote.timer.Text);
        Host.Step(0.25);
        Assert.Equal("残り0秒", vote.timer.Text);
        Assert.False(vote.done);

        Host.Step(0.25);
        Assert.Equal("", vote.timer.Text);
        Assert.Equal("", vote.timerMessage.Text);
        Assert.True(vote.done);
        Assert.Equal(VotePresenter.waitingLabel, vote.label.Text);
        room.Until(() => room.VoteOf(0) is not null, "the own vote in the room");
        Assert.Equal(CharaID.Devar, room.VoteOf(0));
    }

    /// <summary>
    /// The texts clear at 180 s as usual, but with a lossTime of 5 the vote waits until 185 s: at
    /// 184.75 s it is still open.
    /// </summary>
    [Fact]
    public void WithAGraceTimeTheOwnVoteComesThatMuchLater()
    {
        var vote = room.Vote;
        vote.lossTime = 5;
        Host.Step(180);
        Assert.Equal("", vote.timer.Text);
        Assert.Equal("", vote.timerMessage.Text);
        Host.Step(4.75);
        Assert.False(vote.done);
        Host.Step(0.25);
        Assert.True(vote.done);
        room.Until(() => room.VoteOf(0) is not null, "the own vote in the room");
        Assert.Equal(CharaID.Devar, room.VoteOf(0));
    }

    [Fact]
    public void ACardConfirmedDuringTheGraceTimeIsTheVoteAndNoTimeoutVoteFollows()
    {
        var vote = room.Vote;
        vote.lossTime = 5;
        // Two seconds into the grace time: the countdown is over, yet the cards still take taps.
        Host.Step(182);
        Host.Tap(vote.target[2].bg);
        Host.Run(0.25);
        var confirm = Assert.Single(room.Player.Screens<ConfirmPresenter>());
        Assert.Equal(VoteTargetPresenter.confirmTitleLabel, confirm.label.Text);
        Assert.Equal("試験 ミセに投票しますか？", confirm.desc.Text);
        Assert.Equal(room.Ctx.Common.Doll(CharaID.Mise), confirm.icon.Picture?.Path);
        Host.Tap("okButton");
        // The vote counts between 0.19 s and 0.21 s after the OK tap, and by then the dialog is
        // gone.
        Host.Step(0.19);
        Assert.False(vote.done);
        Host.Step(0.02);
        Assert.True(vote.done);
        Assert.Empty(room.Player.Screens<ConfirmPresenter>());
        // Runs well past the end of the grace time at 185 s, where a timeout vote for Devar would
        // have replaced the one for Mise.
        Host.Run(10);
        Assert.Equal(CharaID.Mise, room.VoteOf(0));
        Assert.Empty(room.Player.Log.Messages);
    }

    [Fact]
    public void CancellingSendsNothingAndTheCountdownGoesOn()
    {
        var vote = room.Vote;
        Host.Tap(vote.target[1].bg);
        Host.Run(0.25);
        Host.Tap("cancelButton");
        Host.Run(0.25);
        Assert.Empty(room.Player.Screens<ConfirmPresenter>());
        Assert.False(vote.done);
        Assert.Null(room.VoteOf(0));
        // Half a second has passed, most of it with the dialog open, so 179.5 s are left and the
        // timer reads 179.
        Assert.Equal("残り179秒", vote.timer.Text);
    }

    [Fact]
    public void TheCardsShowTheCastAndTheOwnCardTakesNoTaps()
    {
        var vote = room.Vote;
        Assert.Equal(room.Cast, vote.target.Take(3).Select(card => card.target));
        Assert.Equal(["試験 ガイ", "試験 マヒロ", "試験 ミセ"], vote.target.Take(3).Select(card => card.label.Text));
        Assert.Equal(room.Ctx.Common.Doll(CharaID.Mahiro), vote.target[1].icon.Picture?.Path);
        // The screen has more cards than this cast of three needs; the spare ones are switched
        // off.
        Assert.All(vote.target.Skip(3), card => Assert.False(card.Element.Active));
        Assert.All(vote.target.Take(3), card => Assert.All(card.finger, f => Assert.False(f.Active)));

        Assert.False(HeadlessHost.IsShown(vote.target[0].bg));
        // The own card's bg, which takes the taps on other cards, is hidden, so the tap goes to
        // the icon and must open no dialog.
        Host.Tap(vote.target[0].icon);
        Assert.Empty(room.Player.Screens<ConfirmPresenter>());
    }

    [Fact]
    public void ARestartedVoterWaitsAtOnceWithLockedCardsAndSendsNothing()
    {
        Confirm(room.Vote, 1);
        // The vote has to be in the room before the restart, since the new game learns from there
        // that the player has already voted.
        room.Until(() => room.VoteOf(0) == CharaID.Mahiro, "the vote");
        room.Restart();

        var vote = room.Vote;
        Assert.True(vote.done);
        Assert.Equal(VotePresenter.waitingLabel, vote.label.Text);
        Assert.Equal("", vote.timer.Text);
        Assert.Equal("", vote.timerMessage.Text);
        Assert.All(vote.target.Take(3), card =>
        {
            Assert.False(HeadlessHost.IsShown(card.bg));
            Assert.Equal("", card.label.Text);
            Assert.NotNull(card.icon.Picture);
        });
        // Longer than a full countdown of 180 s, so a timer wrongly started after the restart
        // would have voted for Devar by now.
        Host.Run(200, 0.5);
        Assert.Equal(CharaID.Mahiro, room.VoteOf(0));
        Assert.Empty(room.Player.Log.Messages);
    }

    /// <summary>
    /// The reveal follows the voters' user IDs in ordinal order, neither the cast order nor the
    /// order in which votes came in. Each vote takes revealSeconds, and the button needs one more
    /// such wait after the last.
    /// </summary>
    [Fact]
    public void FourVotesWaitForTheLastThenComeOneASecondAndTheButtonASecondAfter()
    {
        // Vovi of the fixture: Yubari (the player), Halvik, Vessa and Ondrel.
        using var four = new VoteRoom(LevelID.Vovi);
        var vote = four.Vote;
        four.Votes(1, CharaID.Ondrel);
        Confirm(four.Host, vote, 3);
        four.Votes(2, CharaID.Yubari);
        Assert.Equal(VotePresenter.waitingLabel, vote.label.Text);

        four.Votes(3, CharaID.Halvik);
        Assert.Equal(VotePresenter.revealLabel, vote.label.Text);
        // Indexed by voter in cast order: Yubari and Halvik chose Ondrel, Vessa chose Yubari and
        // Ondrel chose Halvik.
        var voted = new[] { CharaID.Ondrel, CharaID.Ondrel, CharaID.Yubari, CharaID.Halvik };
        var counts = new Dictionary<CharaID, int>();
        foreach (var voter in Enumerable.Range(0, 4).OrderBy(four.Uid, StringComparer.Ordinal))
        {
            // Compares the counts before this voter's turn, so each pass also confirms the one
            // before it; the labels after the loop confirm the last.
            Assert.All(vote.target.Take(4), card => Assert.Equal(counts.GetValueOrDefault(card.target), card.VoteNum));
            four.Host.Run(VotePresenter.revealSeconds);
            counts[voted[voter]] = counts.GetValueOrDefault(voted[voter]) + 1;
            // The finger belongs to the voter's card, while the count rises on the card of the
            // character voted for.
            Assert.Single(vote.target[voter].finger, f => f.Active);
            Assert.False(HeadlessHost.IsShown(vote.nextBtn));
        }
        // Ondrel has two votes, and Vessa's zero is shown as an empty label.
        Assert.Equal(["1", "1", "", "2"], vote.target.Take(4).Select(card => card.label.Text));
        four.Host.Run(VotePresenter.revealSeconds);
        Assert.True(HeadlessHost.IsShown(vote.nextBtn));
        Assert.Equal(VotePresenter.nextLabel, vote.next.Text);
    }

    /// <summary>
    /// A card's fingers skip its own character, so for Mise index 0 is Devar and index 1 is Mahiro.
    /// Devar and Mahiro vote for themselves here: those votes count, which gives Mahiro 2, but have
    /// no finger to show.
    /// </summary>
    [Fact]
    public void AFingerPointsAtTheKthOtherCastMemberAndAVoteForOneselfShowsNone()
    {
        var vote = room.Vote;
        room.Votes(1, CharaID.Mahiro);
        room.Votes(2, CharaID.Mahiro);
        // The player confirms nothing, so the timeout at 180 s casts Devar's vote for himself and
        // completes the three votes.
        Host.Run(181);
        Host.Run(4 * VotePresenter.revealSeconds);

        Assert.Equal(CharaID.Devar, room.VoteOf(0));
        Assert.Equal([1, 2, 0], vote.target.Take(3).Select(card => card.VoteNum));
        Assert.All(vote.target[0].finger, f => Assert.False(f.Active));
        Assert.All(vote.target[1].finger, f => Assert.False(f.Active));
        // Mise's fingers point at Devar, then Mahiro
        Assert.Equal([false, true], vote.target[2].finger.Take(2).Select(f => f.Active));
    }

    /// <summary>
    /// Halvik is a valid character but not one of this cast. His vote still counts as cast, so the
    /// reveal starts, yet it takes no turn: two waits show the two other votes and the third
    /// already brings the button.
    /// </summary>
    [Fact]
    public void AVoteForACharacterOutsideTheCastIsLeftOutOfTheRevealAndLogged()
    {
        var vote = room.Vote;
        room.Votes(1, CharaID.Halvik);
        room.Votes(2, CharaID.Devar);
        Confirm(vote, 1);
        Assert.Equal(VotePresenter.revealLabel, vote.label.Text);

        Host.Run(2 * VotePresenter.revealSeconds);
        Assert.Equal([1, 1, 0], vote.target.Take(3).Select(card => card.VoteNum));
        Host.Run(VotePresenter.revealSeconds);
        Assert.True(HeadlessHost.IsShown(vote.nextBtn));
        Assert.Contains(room.Player.Log.Messages, m => m.Contains("Halvik") && m.Contains("not in the cast"));
    }

    /// <summary>
    /// Devar and Mahiro name Mise, the murderer, against one vote for Devar, so the endings open
    /// with the win page. The result screen appears only when the reader is closed on its last
    /// page.
    /// </summary>
    [Fact]
    public void TheEndingsLeadToTheResultScreenAfterTheVoteScreenIsGone()
    {
        var vote = room.Vote;
        room.Votes(1, CharaID.Mise);
        room.Votes(2, CharaID.Devar);
        Confirm(vote, 2);
        Host.Run(4 * VotePresenter.revealSeconds);
        Host.Tap("nextBtn");

        Assert.True(vote.IsDestroyed);
        var reader = Assert.Single(room.Player.Screens<DocumentPresenter>());
        Assert.Equal([VotePresenter.winPage, VotePresenter.answerPage], reader.Pages);
        room.Player.ReadTo(reader, VotePresenter.endingsCloseLabel);
        reader.OnNextClick();

        Assert.True(reader.IsDestroyed);
        Assert.Single(room.Player.Screens<ResultPresenter>());
    }
}
