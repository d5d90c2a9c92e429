using Alibi.GameData.Loading;
using Alibi.Game.Platform;

namespace Alibi.Game.Documents;

/// <summary>The scenario assets with sample document pages laid over them, by resource path, for the gallery.</summary>
internal sealed class SamplePages(IResourceLoader assets, IReadOnlyDictionary<string, string> pages) : IResourceLoader
{
    public T LoadData<T>(string path) where T : class => assets.LoadData<T>(path);

    public string LoadText(string path) => pages.TryGetValue(path, out var text) ? text : assets.LoadText(path);
}
