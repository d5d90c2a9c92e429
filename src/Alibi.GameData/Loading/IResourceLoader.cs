namespace Alibi.GameData.Loading;

/// <summary>
/// Read-only assets by resource path (a path below the assets folder without its extension).
/// Data assets are immutable and cached: every load of a path after the first returns the same instance.
/// </summary>
public interface IResourceLoader
{
    /// <exception cref="AssetException">The asset is missing or is not a valid <typeparamref name="T"/>.</exception>
    T LoadData<T>(string path) where T : class;

    /// <exception cref="AssetException">The asset is missing or is not valid UTF-8.</exception>
    string LoadText(string path);
}
