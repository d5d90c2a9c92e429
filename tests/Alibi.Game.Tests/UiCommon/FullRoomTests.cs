/*
 * Checks that EnterFullRoom fills a room with one member per character and brings it to the
 * requested stage. The player's game and the other members share one in-process database service,
 * so the tests can compare the player's snapshot with what another member reads. Each test has its
 * own service and profile folder, and the room is disposed at the end of the test method, before
 * Dispose removes the profile.
 */
using Alibi.Db.Local;
using Alibi.Game.GameData;
using Alibi.Game.Matchmaking;
using Alibi.Game.Play;
using Alibi.Game.Tests.Fixture;
using Alibi.Game.UiCommon.Gallery;
using Alibi.GameData;

namespace Alibi.Game.Tests.UiCommon;

public sealed class FullRoomTests : IDisposable
{
    private readonly LocalDbService service = new(TestAssets.Scenarios);
    private readonly TempFolder profile = new();

    public void Dispose() => profile.Dispose();

    [Fact]
    public async Task EveryCharacterJoinsAsItsOwnMemberAndTheRoomReachesTheStageAsked()
    {
        var game = new TestGame(service, profile.Path).Start();
        // Orvend has five characters. The stage puts them all in phase 3, which began 30 seconds
        // ago, with three clue shares and only two votes, so the checks can tell requested votes
        // from ones made up for the rest.
        var stage = new RoomStage
        {
            Own = CharaID.Mise,
            Phase = 3,
            StartedAgo = 30,
            Shares = [(3, CharaID.Mise), (3, CharaID.Popomi), (2, CharaID.Devar)],
            Votes = new Dictionary<CharaID, CharaID> { [CharaID.Mise] = CharaID.Popomi, [CharaID.Yubari] = CharaID.Popomi },
        };
        await using var room = game.EnterFullRoom(LevelID.Orvend, stage);
        var snapshot = game.Ctx.RoomSnapshot;
        var level = game.Ctx.Level;

        Assert.Single(game.Screens<MainPresenter>());
        Assert.Empty(game.Screens<LevelPresenter>());
        Assert.Equal(room.RoomID, game.Ctx.RoomID);
        Assert.Equal(game.Ctx.UserID, room.Members[0].UserID);
        var cast = DBExtension.Cast(snapshot);
        // Both sides are sorted because only the set of characters matters: each one is taken
        // exactly once, in any order of members.
        Assert.Equal(level.About.Player.Order(), cast.Values.Order());
        Assert.Equal(CharaID.Mise, cast[game.Ctx.UserID]);
        Assert.All(DBExtension.Phase(snapshot, level).Values, phase => Assert.Equal(3, phase));
        Assert.Equal(5, DBExtension.Phase(snapshot, level).Count);
        // With a game clock at 1000.7 the expected start is 1000 - 30 = 970. The tolerance of one
        // covers the clock passing into the next second between entering the room and this check.
        Assert.All(room.Members, m => Assert.Equal((long)Math.Floor(game.Host.Game.UnixSeconds) - 30,
            DBExtension.StartTime(snapshot, m.UserID, 3)!.Value, tolerance: 1));
        // Clue 3 is Devar's, clue 2 Mise's: each owner wrote its own mask.
        Assert.True(game.Ctx.IsShareHint(3, CharaID.Mise) && game.Ctx.IsShareHint(3, CharaID.Popomi));
        Assert.True(game.Ctx.IsShareHint(2, CharaID.Devar));
        // Votes are keyed by the voter's user ID, so the player's entry is found by ID and not by
        // character.
        Assert.Equal(CharaID.Popomi, Assert.Single(DBExtension.Vote(snapshot), v => v.Key == game.Ctx.UserID).Value);
        Assert.Equal(2, DBExtension.Vote(snapshot).Count);

        // Reads through the second member's own database, which shows that the member map reached
        // the service and not just the player's snapshot.
        var read = room.Members[1].Database.Ref($"lobby/{room.RoomID}/member").GetValueAsync();
        // The game has to keep stepping while the read is under way; once this returns, the await
        // below completes at once.
        game.Until(() => read.IsCompleted, "the member map");
        var members = (await read).Value as IReadOnlyDictionary<string, object>;
        Assert.Equal(room.Members.Select(m => m.UserID).Order(StringComparer.Ordinal), members!.Keys.Order(StringComparer.Ordinal));
        // Each stored value ends with an underscore and the first four characters of its own key,
        // so a name filed under the wrong user fails here.
        Assert.All(members, pair => Assert.EndsWith("_" + pair.Key[..4], (string)pair.Value));
    }

    [Fact]
    public async Task ByDefaultEveryoneHasPickedAndNobodyPlaysYet()
    {
        var game = new TestGame(service, profile.Path).Start();
        await using var room = game.EnterFullRoom(LevelID.Vovi);

        Assert.Equal([CharaID.Yubari, CharaID.Halvik, CharaID.Vessa, CharaID.Ondrel], room.Members.Select(m => m.Chara));
        Assert.Equal(4, DBExtension.Cast(game.Ctx.RoomSnapshot).Count);
        // Characters are assigned but no member has a phase yet, which is how a room that is still
        // casting looks.
        Assert.Empty(DBExtension.Phase(game.Ctx.RoomSnapshot, game.Ctx.Level));
        Assert.Empty(DBExtension.Vote(game.Ctx.RoomSnapshot));
    }
}
