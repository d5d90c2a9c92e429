using Alibi.Game.Session;
using Alibi.Game.UiCommon.Gallery;
using Alibi.GameData;
using Alibi.GameData.Loading;
using Alibi.Ui;

namespace Alibi.Game.Voting;

/// <summary>The voting samples' room: the whole cast at the vote, the grave secrets they handed over and their votes.</summary>
public static class SampleCastExtension
{
    /// <summary>The samples' scenario, with the largest cast.</summary>
    public const LevelID sampleLevel = LevelID.Orvend;

    /// <summary>Each cast member's vote in the samples: three votes for Mise, one each for Devar and Mahiro.</summary>
    public static readonly IReadOnlyList<CharaID> sampleVotes = [CharaID.Mise, CharaID.Mise, CharaID.Devar, CharaID.Mise, CharaID.Mahiro];

    /// <summary>
    /// Enters a sample room of <see cref="sampleLevel"/> with the whole cast in the vote phase, the sample player
    /// first. With <paramref name="playerVoted"/> everyone has voted as <see cref="sampleVotes"/> says, else
    /// everyone but the player. With <paramref name="share"/> grave secrets went round, whatever the scenario's
    /// draft: the second member's first one to the first and fourth members, the first member's first one to the fifth.
    /// </summary>
    public static void EnterVotingRoom(this GameInstance game, bool playerVoted, bool share, Action<MainContext> entered)
    {
        var level = LevelMaster.Load(new AssetFolder(game.Templates.AssetsFolder), sampleLevel);
        var cast = level.About.Player;
        int? FirstSecretOf(CharaID owner) => level.WarningHintIDs.Where(h => level.Hint[h].Owner == owner).Select(h => (int?)h).FirstOrDefault();
        var shares = new List<(int, CharaID)>();
        if (share && FirstSecretOf(cast[1]) is { } second) shares.AddRange([(second, cast[0]), (second, cast[3])]);
        if (share && FirstSecretOf(cast[0]) is { } first) shares.Add((first, cast[4]));
        var stage = RoomStage.At(level.FirstPhaseOf(PhaseID.Vote)) with
        {
            Shares = shares,
            Votes = cast.Select((chara, i) => (chara, i)).Where(c => playerVoted || c.i > 0).ToDictionary(c => c.chara, c => sampleVotes[c.i]),
        };
        game.EnterSampleRoom(sampleLevel, new Dictionary<string, string>(), entered, stage);
    }

    /// <summary>The vote screen the sample room's play screen opened.</summary>
    public static VotePresenter VoteScreen(this GameInstance game) => game.Screens<VotePresenter>().Single();
}
