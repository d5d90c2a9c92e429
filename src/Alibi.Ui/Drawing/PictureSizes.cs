using System.Buffers.Binary;

namespace Alibi.Ui.Drawing;

/// <summary>The pixel sizes of the PNG pictures under the assets folder, read from their headers once.</summary>
public sealed class PictureSizes(string assetsFolder)
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private readonly Dictionary<string, (int Width, int Height)?> known = [];

    /// <summary>The picture's size in pixels; false when it is missing or not a PNG file.</summary>
    public bool TryGet(string path, out int width, out int height)
    {
        if (!known.TryGetValue(path, out var size)) known[path] = size = Read(Path.Combine(assetsFolder, path));
        (width, height) = size ?? (0, 0);
        return size != null;
    }

    private static (int, int)? Read(string file)
    {
        try
        {
            using var stream = File.OpenRead(file);
            Span<byte> header = stackalloc byte[24];
            if (stream.ReadAtLeast(header, 24, throwOnEndOfStream: false) < 24 || !header[..8].SequenceEqual(Signature))
                return null;
            var width = BinaryPrimitives.ReadInt32BigEndian(header[16..]);
            var height = BinaryPrimitives.ReadInt32BigEndian(header[20..]);
            return width > 0 && height > 0 ? (width, height) : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }
}
