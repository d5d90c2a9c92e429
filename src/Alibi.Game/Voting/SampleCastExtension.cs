using Alibi.Db.Local;
using Alibi.Game.GameData;
using Alibi.Game.Session;
using Alibi.Ui;
using Alibi.Ui.Presenters;

namespace Alibi.Game.Voting;

/// <summary>
/// The rest of a sample room's cast for the voting samples: one client per other character on the sample room's
/// service, each joining the room and writing only its own entries, as real players do.
/// </summary>
public static class SampleCastExtension
{
    /// <summary>The samples' scenario, with the largest cast.</summary>
    public const LevelID sampleLevel = LevelID.Orvend;

    /// <summary>Each cast member's vote in the samples: the murderer, Mise, is caught three to one to one.</summary>
    public static readonly IReadOnlyList<CharaID?> sampleVotes = [CharaID.Mise, CharaID.Mise, CharaID.Devar, CharaID.Mise, CharaID.Mahiro];

    /// <summary>Grave secrets handed over in the samples: Mahiro's twice, Devar's once.</summary>
    public static readonly IReadOnlyList<(int Hint, CharaID To)> sampleShares = [(6, CharaID.Devar), (6, CharaID.Popomi), (7, CharaID.Yubari)];

    /// <summary>
    /// Seats cast members 1 and on in the vote phase, then writes the clues' shares (by their owners) and the
    /// votes: <paramref name="votes"/>[i] is cast member i's vote, null for none yet. The sample player, cast
    /// member 0, votes through the controller. Calls <paramref name="seated"/> once every write is sent.
    /// </summary>
    public static void SeatSampleCast(this GameInstance game, MainContext ctx, IReadOnlyList<CharaID?> votes,
        IReadOnlyList<(int Hint, CharaID To)> shares, Action seated) =>
        game.StartRoutine(Seat(game, ctx, votes, shares, seated));

    private static IEnumerable<Wait> Seat(GameInstance game, MainContext ctx, IReadOnlyList<CharaID?> votes,
        IReadOnlyList<(int Hint, CharaID To)> shares, Action seated)
    {
        var service = game.Services.Get<LocalDbService>();
        var level = ctx.Level;
        var cast = level.About.Player;
        var votePhase = (long)level.FirstPhaseOf(PhaseID.Vote);
        var rooms = new Dictionary<CharaID, Alibi.Db.DbRef>();
        var uids = new Dictionary<CharaID, string>();
        for (var i = 1; i < cast.Count; i++)
        {
            var backend = service.Connect(game.MainThread.Post);
            var signIn = backend.Auth.SignInAnonymouslyAsync();
            while (!signIn.IsCompleted) yield return Wait.Frame;
            var uid = signIn.Result.UserId;
            backend.Database.Ref($"lobby/{ctx.RoomID}/member/{uid}").SetValue($"p{i}_{uid[..4]}");
            var room = backend.Database.Ref($"room/{ctx.RoomID}");
            room.Child(DBExtension.CastPath(uid)).SetValue((long)cast[i]);
            room.Child(DBExtension.PhasePath(uid)).SetValue(votePhase);
            rooms[cast[i]] = room;
            uids[cast[i]] = uid;
        }
        var masks = new Dictionary<int, long>();
        foreach (var (hint, to) in shares)
        {
            var owner = level.Hint[hint].Owner;
            masks[hint] = masks.GetValueOrDefault(hint) | 1L << (int)to;
            if (owner == cast[0]) ctx.ShareHint(hint, to);
            else rooms[owner].Child(DBExtension.HintPath(hint)).SetValue(masks[hint]);
        }
        for (var i = 0; i < cast.Count && i < votes.Count; i++)
        {
            if (votes[i] is not { } vote) continue;
            if (i == 0) ctx.Vote(vote);
            else rooms[cast[i]].Child(DBExtension.VotePath(uids[cast[i]])).SetValue((long)vote);
        }
        seated();
    }
}
