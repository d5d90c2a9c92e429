using Alibi.GameData;

namespace Alibi.Game.Voting;

/// <summary>
/// The final scores. Caught murderer: everyone else starts from 100 and loses 10 for every pair of a grave secret
/// it owns and another cast member it was shared with; the murderer scores 0. Escaped murderer: 100 for the
/// murderer, 0 for everyone else. The best score wears the crown, shared on a tie.
/// </summary>
public static class ScoreExtension
{
    public const int fullScore = 100;
    public const int penalty = 10;

    /// <summary>
    /// How often <paramref name="target"/>'s grave secrets went to other cast members: an ID listed twice among the
    /// warning clues counts twice, and a share with the owner itself or outside the cast costs nothing.
    /// </summary>
    /// <param name="isShared">Whether a clue (hint ID) has been shared with a character.</param>
    public static int SharedWarningCount(this LevelMaster level, CharaID target, Func<int, CharaID, bool> isShared) =>
        level.WarningHintIDs
            .Where(hint => level.Hint[hint].Owner == target)
            .Sum(hint => level.About.Player.Count(other => other != target && isShared(hint, other)));

    /// <summary>The cast's rows in cast order; there is no lower bound on a score.</summary>
    public static IReadOnlyList<ResultRow> Scores(this LevelMaster level, bool win, Func<int, CharaID, bool> isShared)
    {
        var cast = level.About.Player;
        if (!win) return cast.Select(chara => chara == level.Murder ? new ResultRow(chara, fullScore, true) : new ResultRow(chara, 0, false)).ToList();
        var scores = cast.Select(chara => chara == level.Murder ? 0 : fullScore - penalty * level.SharedWarningCount(chara, isShared)).ToList();
        var best = scores.Max();
        return cast.Select((chara, i) => new ResultRow(chara, scores[i], scores[i] == best)).ToList();
    }
}
