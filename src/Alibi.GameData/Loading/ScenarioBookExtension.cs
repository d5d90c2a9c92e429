using Alibi.Db.Core.Rules;

namespace Alibi.GameData.Loading;

/// <summary>The service's view of the scenarios: each one's cast and clue owners, from the same files the game reads.</summary>
public static class ScenarioBookExtension
{
    /// <summary>Every scenario of <paramref name="resources"/>, keyed by its level number and version.</summary>
    /// <exception cref="AssetException">A scenario is missing or malformed.</exception>
    public static ScenarioBook LoadScenarioBook(this IResourceLoader resources) =>
        new(Enum.GetValues<LevelID>().Select(level => (Level: level, Master: LevelMaster.Load(resources, level))).ToDictionary(
            s => ((long)s.Level, (long)s.Master.Version),
            s => new RoomScenario([.. s.Master.About.Player.Select(c => (int)c)], [.. s.Master.Hint.Select(h => (int)h.Owner)])));
}
