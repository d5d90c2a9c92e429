namespace Alibi.Db.Core.Rules;

/// <summary>The scenarios a service admits rooms of, by the "level" and "version" of their lobby entries.</summary>
public sealed class ScenarioBook(IReadOnlyDictionary<(long Level, long Version), RoomScenario> scenarios)
{
    public IReadOnlyDictionary<(long Level, long Version), RoomScenario> Scenarios { get; } = scenarios;

    /// <summary>The scenario of a lobby entry's level and version; null when the service knows no such pair.</summary>
    public RoomScenario? Find(long level, long version) => Scenarios.GetValueOrDefault((level, version));
}
