using Microsoft.Xna.Framework.Graphics;
using StbImageSharp;

namespace Alibi.Desktop.Rendering;

/// <summary>A PNG file's pixels, premultiplied as the sprite batch blends them, ready to become a texture on the window's thread.</summary>
public sealed class DecodedPicture
{
    DecodedPicture(int width, int height, byte[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Four bytes a pixel, red first.</summary>
    public byte[] Pixels { get; }

    /// <summary>Decodes <paramref name="file"/>; safe on any thread. Throws <see cref="InvalidOperationException"/> for a file that is no picture.</summary>
    public static DecodedPicture Read(string file)
    {
        using var stream = File.OpenRead(file);
        ImageResult image;
        try
        {
            image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not IOException)
        {
            throw new InvalidOperationException($"{Path.GetFileName(file)} is not a picture this game reads: {e.Message}", e);
        }
        DefaultColorProcessors.PremultiplyAlpha(image.Data);
        return new DecodedPicture(image.Width, image.Height, image.Data);
    }

    public Texture2D ToTexture(GraphicsDevice device)
    {
        var texture = new Texture2D(device, Width, Height, false, SurfaceFormat.Color);
        texture.SetData(Pixels);
        return texture;
    }
}
