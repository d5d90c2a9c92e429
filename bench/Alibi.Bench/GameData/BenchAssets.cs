namespace Alibi.Bench.GameData;

/// <summary>The scenario fixture of the game's tests, found from the repository root above the running benchmark.</summary>
internal static class BenchAssets
{
    private const string fixture = "tests/Alibi.Game.Tests/Fixture/assets";

    public static string Folder { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Alibi.sln")))
                return Path.Combine(dir.FullName, fixture);
        throw new DirectoryNotFoundException($"no Alibi.sln above {AppContext.BaseDirectory}; run the benchmark from the repository");
    }
}
