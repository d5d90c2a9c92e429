namespace Alibi.Game.Tests.Fixture;

/// <summary>The small scenario fixture: three scenarios that meet every rule on scenario data.</summary>
public static class TestAssets
{
    public static string Folder { get; } = Path.Combine(AppContext.BaseDirectory, "Fixture", "assets");
}
