using Alibi.GameData;

namespace Alibi.Game.Play;

/// <summary>Which clues a sheet lists, in which order, and who may look at them.</summary>
public static class ClueExtension
{
    /// <summary>
    /// The clues of <paramref name="target"/> dealt by phase <paramref name="now"/>, grouped by spawn phase in
    /// ascending order, each group rotated left by the character's number; a clue whose spawn phase is no
    /// phase of the scenario is left out.
    /// </summary>
    public static IEnumerable<int> rotateHint(this LevelMaster level, CharaID target, int now)
    {
        var groups = new List<int>[level.Phase.Count];
        for (var phase = 0; phase < groups.Length; phase++) groups[phase] = [];
        for (var id = 0; id < level.Hint.Count; id++)
        {
            var hint = level.Hint[id];
            if (hint.Owner == target && hint.SpawnPhase <= now && hint.SpawnPhase >= 0 && hint.SpawnPhase < groups.Length)
                groups[hint.SpawnPhase].Add(id);
        }
        foreach (var group in groups)
            for (var j = 0; j < group.Count; j++)
                yield return group[(j + (int)target) % group.Count];
    }

    /// <summary>The cast in its order without <paramref name="me"/>: the fixed places of the other characters.</summary>
    public static IEnumerable<CharaID> Others(this LevelMaster level, CharaID me) => level.About.Player.Where(c => c != me);

    /// <summary>Whether every player has voted: from then on every clue is open to everybody.</summary>
    public static bool IsAllVoted(this LevelMaster level, IReadOnlyDictionary<string, CharaID> votes) =>
        votes.Count >= level.About.Player.Count;
}
