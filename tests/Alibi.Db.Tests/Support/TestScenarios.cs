using Alibi.Db.Core.Rules;
using Alibi.GameData.Loading;

namespace Alibi.Db.Tests.Support;

/// <summary>The shipped scenarios, as every service of these tests admits them; rooms here are of the first one.</summary>
public static class TestScenarios
{
    private static readonly Lazy<ScenarioBook> book = new(() => new AssetFolder(new Alibi.Server.Hosting.ServiceSettings().AssetsPath!).LoadScenarioBook());

    public static ScenarioBook Book => book.Value;

    public const long Level = 0;

    /// <summary>The cast and clue owners of <see cref="Level"/>.</summary>
    public static RoomScenario Scenario => Book.Find(Level, Version)!;

    /// <summary>The version of <see cref="Level"/> the service knows.</summary>
    public static long Version => Book.Scenarios.Keys.Single(k => k.Level == Level).Version;
}
