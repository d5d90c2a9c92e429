using Alibi.Game.Documents;
using Alibi.Game.GameData;
using Alibi.Game.Session;
using Alibi.Ui;
using Alibi.Ui.Presenters;

namespace Alibi.Game.Voting;

/// <summary>The voting samples' room: the whole cast at the table, the clues they handed over and their votes.</summary>
public static class SampleCastExtension
{
    /// <summary>The samples' scenario, with the largest cast.</summary>
    public const LevelID sampleLevel = LevelID.Orvend;

    /// <summary>Each cast member's vote in the samples: three votes for Mise, one each for Devar and Mahiro.</summary>
    public static readonly IReadOnlyList<CharaID?> sampleVotes = [CharaID.Mise, CharaID.Mise, CharaID.Devar, CharaID.Mise, CharaID.Mahiro];

    /// <summary>
    /// Grave secrets handed over in the samples, whatever the scenario's draft: the second cast member's first one
    /// to the first and fourth members, the first member's first one to the fifth.
    /// </summary>
    public static IReadOnlyList<(int Hint, CharaID To)> SampleShares(LevelMaster level)
    {
        var cast = level.About.Player;
        int? FirstSecretOf(CharaID owner) => level.WarningHintIDs.Where(h => level.Hint[h].Owner == owner).Select(h => (int?)h).FirstOrDefault();
        var shares = new List<(int, CharaID)>();
        if (FirstSecretOf(cast[1]) is { } second) shares.AddRange([(second, cast[0]), (second, cast[3])]);
        if (FirstSecretOf(cast[0]) is { } first) shares.Add((first, cast[4]));
        return shares;
    }

    /// <summary>
    /// Enters a sample room of <see cref="sampleLevel"/> with the whole cast, whose members vote as
    /// <paramref name="votes"/> says (cast member i's vote, null for none yet; the sample player, member 0, votes
    /// through its controller) and, with <paramref name="share"/>, hand over the <see cref="SampleShares"/>.
    /// Calls <paramref name="entered"/> once the room shows every share and vote.
    /// </summary>
    public static void EnterVotingRoom(this GameInstance game, IReadOnlyList<CharaID?> votes, bool share, Action<MainContext> entered) =>
        game.EnterSampleRoom(sampleLevel, new Dictionary<string, string>(),
            ctx => game.StartRoutine(Act(game, ctx, votes, share ? SampleShares(ctx.Level) : [], entered)), wholeCast: true);

    private static IEnumerable<Wait> Act(GameInstance game, MainContext ctx, IReadOnlyList<CharaID?> votes,
        IReadOnlyList<(int Hint, CharaID To)> shares, Action<MainContext> entered)
    {
        var level = ctx.Level;
        var cast = level.About.Player;
        var seats = game.Services.Get<SampleTable>().Seats.ToDictionary(seat => seat.Chara);
        var masks = new Dictionary<int, long>();
        foreach (var (hint, to) in shares)
        {
            masks[hint] = masks.GetValueOrDefault(hint) | 1L << (int)to;
            if (seats.TryGetValue(level.Hint[hint].Owner, out var owner)) owner.Room.Child(DBExtension.HintPath(hint)).SetValue(masks[hint]);
            else ctx.ShareHint(hint, to);
        }
        var expected = 0;
        for (var i = 0; i < cast.Count && i < votes.Count; i++)
        {
            if (votes[i] is not { } vote) continue;
            expected++;
            if (seats.TryGetValue(cast[i], out var voter)) voter.Room.Child(DBExtension.VotePath(voter.UserID)).SetValue((long)vote);
            else ctx.Vote(vote);
        }
        while (DBExtension.Vote(ctx.RoomSnapshot).Count < expected || shares.Any(s => !ctx.IsShareHint(s.Hint, s.To)))
            yield return Wait.Frame;
        entered(ctx);
    }
}
