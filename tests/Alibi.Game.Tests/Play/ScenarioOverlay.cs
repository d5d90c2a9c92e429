using Alibi.Game.Tests.Fixture;
using Alibi.GameData;
using Alibi.GameData.Loading;

namespace Alibi.Game.Tests.Play;

/// <summary>One scenario's assets from another fixture folder, everything else from the default fixture, so the level list still finds every scenario.</summary>
public sealed class ScenarioOverlay(LevelID level, string folder) : IResourceLoader
{
    private readonly AssetFolder scenario = new(folder);
    private readonly AssetFolder rest = new(TestAssets.Folder);

    public T LoadData<T>(string path) where T : class => For(path).LoadData<T>(path);

    public string LoadText(string path) => For(path).LoadText(path);

    private AssetFolder For(string path) => path.StartsWith($"{level}/", StringComparison.Ordinal) ? scenario : rest;
}
