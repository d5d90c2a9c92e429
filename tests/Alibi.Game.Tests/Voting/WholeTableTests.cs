/*
 * Plays a vote with several real games at once and checks that every device arrives at the same
 * scores. The games share one database service and one clock, so a write by one reaches the others
 * as time is stepped for all hosts together. SeatTable brings them into a common room at the vote
 * phase; the test then shares clues, votes on each device, reads the endings and compares the
 * result screens. A game's index in players is also its index in the cast, which the votes and the
 * expected rows rely on.
 */
using System.Globalization;
using Alibi.Db.Local;
using Alibi.Game.Documents;
using Alibi.Game.Matchmaking;
using Alibi.Game.Session;
using Alibi.Game.Tests.Fixture;
using Alibi.Game.Tests.Support;
using Alibi.Game.UiCommon;
using Alibi.Game.UiCommon.Gallery;
using Alibi.Game.Voting;
using Alibi.GameData;
using Alibi.Ui.Headless;

namespace Alibi.Game.Tests.Voting;

/// <summary>A whole table of four games, one per character of Vovi, on one timeline, from the vote phase to the result.</summary>
public sealed class WholeTableTests : IDisposable
{
    /// <summary>
    /// One service for all games: it is the only way they hear of each other.
    /// </summary>
    private readonly LocalDbService service = new(TestAssets.Scenarios);
    private readonly SharedClock clock = new();
    private readonly List<TempFolder> profiles = [];
    private readonly List<TestGame> players = [];

    public void Dispose()
    {
        foreach (var profile in profiles) profile.Dispose();
    }

    private List<HeadlessHost> Hosts => players.Select(p => p.Host).ToList();

    private void Until(Func<bool> done, string what) => clock.Until(Hosts, done, what);

    /// <summary>
    /// Joins the room directly, without the lobby screens; the level lists are removed first so
    /// that none stays open beside the game.
    /// </summary>
    private static void Seat(TestGame player, LevelID level, string roomID)
    {
        foreach (var list in player.Screens<LevelPresenter>()) list.Destroy();
        player.Ctx.onJoinRoom(level, roomID);
    }

    /// <summary>Seats one game per cast member in a new room, each at the vote phase, and returns the room's cast.</summary>
    private IReadOnlyList<CharaID> SeatTable(LevelID level)
    {
        // Written straight, not through the screens: the fixture's four-player scenario is announced, not released.
        var host = Join();
        Until(() => host.Ctx.StartUpState == StartUpState.SignedIn, "the host's sign-in");
        var (roomID, _) = host.Ctx.CreateLobbyEntry(level, 1234, FullRoom.CodeName(host.Ctx.UserID));
        // The first game is seated before the others join, because its loaded level tells how many
        // players the cast needs.
        Seat(host, level, roomID);
        var cast = host.Ctx.Level.About.Player;
        for (var i = 1; i < cast.Count; i++)
        {
            var player = Join();
            Until(() => player.Ctx.StartUpState == StartUpState.SignedIn, "a player's sign-in");
            var uid = player.Ctx.UserID;
            // Each player writes the member entry under their own user ID, and does so before
            // entering the room.
            player.Ctx.Database.Ref($"lobby/{roomID}/member/{uid}").SetValue(FullRoom.CodeName(uid));
            Seat(player, level, roomID);
        }
        // Casting and phase steps work on the room's data, so they wait until every game has
        // received it.
        Until(() => players.All(p => p.Ctx.RoomSnapshot is not null), "every player in the room");
        var vote = host.Ctx.Level.FirstPhaseOf(PhaseID.Vote);
        for (var i = 0; i < cast.Count; i++)
        {
            // The quiet warning is closed by hand, as no one is there to dismiss it.
            foreach (var warning in players[i].Screens<QuietPresenter>()) warning.Destroy();
            // Gives game i cast member i, which ties the order of joining to the order of the
            // cast.
            players[i].Ctx.RequestCast(cast[i]);
            players[i].Ctx.StepPhase(vote);
        }
        Until(() => players.All(p => p.Screens<VotePresenter>().Count == 1), "the vote on every device");
        return cast;
    }

    private TestGame Join()
    {
        // A profile folder of its own keeps each game's saved data apart from the others'.
        var profile = new TempFolder();
        profiles.Add(profile);
        var player = new TestGame(service, profile.Path, clock: clock);
        player.Host.SetScreen(540, 960);
        players.Add(player.Start());
        return player;
    }

    [Fact]
    public void EveryDeviceShowsTheSameScoresAsTheRoomsDataGive()
    {
        var cast = SeatTable(LevelID.Vovi);
        var sharer = players[0].Ctx;
        // Two shares of Yubari's warning clue cost ten points each, which is where the 80 further
        // down comes from.
        sharer.ShareHint(5, CharaID.Halvik);
        sharer.ShareHint(5, CharaID.Vessa);
        // Yubari, Halvik and Vessa find Ondrel; Ondrel points at Yubari.
        var choices = new[] { 3, 3, 3, 0 };
        for (var i = 0; i < cast.Count; i++)
        {
            var vote = players[i].Screens<VotePresenter>().Single();
            players[i].Host.Tap(vote.target[choices[i]].bg);
            // Steps all the games, not just the voter's, so that the others receive the vote as
            // well.
            clock.Run(Hosts, 0.25);
            players[i].Host.Tap("okButton");
            clock.Run(Hosts, 0.25);
        }
        // The reveal needs all four votes on every device, so the wait covers the whole table.
        Until(() => players.All(p => p.Screens<VotePresenter>().Single().nextBtn.Active), "the end of every reveal");
        Assert.All(players, p => Assert.Equal([1, 0, 0, 3], p.Screens<VotePresenter>().Single().target.Take(4).Select(c => c.VoteNum)));

        foreach (var player in players)
        {
            player.Host.Tap("nextBtn");
            var reader = player.Screens<DocumentPresenter>().Single();
            player.ReadTo(reader, VotePresenter.endingsCloseLabel);
            reader.OnNextClick();
        }

        foreach (var player in players)
        {
            var ctx = player.Ctx;
            // Worked out from each device's own copy of the room. The fixed numbers below catch a
            // mistake that the screen and this calculation would share.
            var expected = ctx.Level.Scores(ctx.IsWin(), ctx.IsShareHint).Select(row => row.Score.ToString(CultureInfo.InvariantCulture) + "点");
            var rows = player.Screens<ResultPresenter>().Single().rows.Take(cast.Count).ToList();
            Assert.Equal(expected, rows.Select(row => row.score.Text));
            Assert.Equal(["80点", "100点", "100点", "0点"], rows.Select(row => row.score.Text));
            // The crown goes to the best score, here twice 100; Ondrel, the murderer who was
            // found, has 0.
            Assert.Equal([false, true, true, false], rows.Select(row => row.crown.Active));
        }
    }
}
