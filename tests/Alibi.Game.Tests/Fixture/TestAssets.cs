namespace Alibi.Game.Tests.Fixture;

/// <summary>The small scenario fixtures (see Fixture/README.md for which behaviour uses which scenario).</summary>
public static class TestAssets
{
    /// <summary>Three scenarios that meet every rule on scenario data: casts of three, five and four.</summary>
    public static string Folder { get; } = Path.Combine(AppContext.BaseDirectory, "Fixture", "assets");

    /// <summary>The same characters with one scenario (Vovi) of all eight, for the largest slot counts of the templates.</summary>
    public static string Eight { get; } = Path.Combine(AppContext.BaseDirectory, "Fixture", "eight");
}
