using Alibi.Db.Core.Rules;
using Alibi.GameData.Loading;

namespace Alibi.Game.Tests.Fixture;

/// <summary>The small scenario fixtures (see Fixture/README.md for which behaviour uses which scenario).</summary>
public static class TestAssets
{
    /// <summary>Three scenarios that meet every rule on scenario data: casts of three, five and four.</summary>
    public static string Folder { get; } = Path.Combine(AppContext.BaseDirectory, "Fixture", "assets");

    private static readonly Lazy<ScenarioBook> scenarios = new(() => new AssetFolder(Folder).LoadScenarioBook());

    /// <summary>The fixture's scenarios as the in-process service admits them.</summary>
    public static ScenarioBook Scenarios => scenarios.Value;

    /// <summary>The same characters with one scenario (Vovi) of all eight, for the largest slot counts of the templates.</summary>
    public static string Eight { get; } = Path.Combine(AppContext.BaseDirectory, "Fixture", "eight");
}
