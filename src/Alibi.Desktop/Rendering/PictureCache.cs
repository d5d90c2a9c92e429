using Alibi.GameData.Loading;
using Microsoft.Xna.Framework.Graphics;

namespace Alibi.Desktop.Rendering;

/// <summary>
/// Textures of the PNG pictures under the assets folder, loaded on first use and kept for the
/// window's life, or taken decoded from <paramref name="ahead"/>. A picture that cannot be read is reported once and drawn as nothing.
/// </summary>
public sealed class PictureCache(GraphicsDevice device, AssetFolder assets, PicturesAhead? ahead = null) : IDisposable
{
    // Loaded files and pictures made at run time alike, by name; null for a file that could not be read.
    readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);

    public Texture2D? Get(string path)
    {
        if (!textures.TryGetValue(path, out var texture))
            textures[path] = texture = Load(path);
        return texture;
    }

    /// <summary>Puts a picture made at run time (a blurred screen copy) under a name, replacing the previous one.</summary>
    public void SetCaptured(string name, Texture2D texture)
    {
        Release(name);
        textures[name] = texture;
    }

    /// <summary>Frees a picture made at run time; elements still naming it draw nothing.</summary>
    public void Release(string name)
    {
        if (textures.Remove(name, out var old)) old?.Dispose();
    }

    Texture2D? Load(string path)
    {
        try
        {
            var picture = ahead is not null && ahead.TryTake(path, out var decoded) ? decoded : DecodedPicture.Read(assets.Locate(path));
            return picture.ToTexture(device);
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            Console.Error.WriteLine($"Picture \"{path}\" could not be loaded: {e.Message}");
            return null;
        }
    }

    /// <summary>Whether <paramref name="e"/> says that a picture file is missing or no picture, rather than that the game is broken.</summary>
    internal static bool IsUnreadable(Exception e) => e is AssetException or IOException or UnauthorizedAccessException or InvalidOperationException;

    public void Dispose()
    {
        foreach (var texture in textures.Values) texture?.Dispose();
    }
}
