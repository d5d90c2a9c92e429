using Alibi.Game.Platform;

namespace Alibi.Game.Tests.Documents;

/// <summary>The scenario fixture's assets with document pages written by the test, by resource path.</summary>
public sealed class PageFixture(IResourceLoader assets) : IResourceLoader
{
    private readonly Dictionary<string, string> pages = new(StringComparer.Ordinal);

    public void Add(string path, string text) => pages[path] = text;

    public T LoadData<T>(string path) where T : class => assets.LoadData<T>(path);

    public string LoadText(string path) =>
        pages.TryGetValue(path, out var text) ? text : assets.LoadText(path);
}
