using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using Alibi.GameData.Loading;

namespace Alibi.Desktop.Rendering;

/// <summary>
/// Pictures decoded on the thread pool before they are first drawn, so that the window's thread only has to
/// upload them. Each is taken once: the texture made of it is kept by the <see cref="PictureCache"/>.
/// </summary>
public sealed class PicturesAhead(AssetFolder assets)
{
    readonly ConcurrentDictionary<string, Task<DecodedPicture?>> decoding = new(StringComparer.Ordinal);

    /// <summary>Starts decoding each of <paramref name="paths"/> (relative to the assets folder) not already under way.</summary>
    public void Decode(IEnumerable<string> paths)
    {
        foreach (var path in paths) decoding.GetOrAdd(path, p => Task.Run(() => TryRead(p)));
    }

    /// <summary>
    /// The picture decoded ahead, once it is decoded. False for one never asked for, or one that could not be
    /// read: the caller reads that itself, and so reports why.
    /// </summary>
    public bool TryTake(string path, [NotNullWhen(true)] out DecodedPicture? picture)
    {
        picture = decoding.TryRemove(path, out var task) ? task.GetAwaiter().GetResult() : null;
        return picture is not null;
    }

    DecodedPicture? TryRead(string path)
    {
        try
        {
            return DecodedPicture.Read(assets.Locate(path));
        }
        catch (Exception e) when (PictureCache.IsUnreadable(e))
        {
            return null;
        }
    }
}
