using Alibi.GameData;

namespace Alibi.Game.Session;

/// <summary>The outcome of a vote.</summary>
public static class VoteExtension
{
    /// <summary>
    /// Won when the murderer got strictly more votes than every other character; no vote for the murderer,
    /// or a tie for the most votes, is a loss. Counts whatever votes exist.
    /// </summary>
    public static bool IsWin(this IReadOnlyDictionary<string, CharaID> votes, CharaID murder)
    {
        var counts = votes.Values.GroupBy(c => c).ToDictionary(g => g.Key, g => g.Count());
        if (!counts.TryGetValue(murder, out var murderVotes)) return false;
        return counts.All(c => c.Key == murder || c.Value < murderVotes);
    }
}
