using Alibi.Game.Platform.Files;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Alibi.Desktop.Rendering;

/// <summary>Reads what has been drawn this frame, before it is presented.</summary>
public static class BackBuffer
{
    public static (Color[] Pixels, int Width, int Height) Read(GraphicsDevice device)
    {
        var width = device.PresentationParameters.BackBufferWidth;
        var height = device.PresentationParameters.BackBufferHeight;
        var pixels = new Color[width * height];
        device.GetBackBufferData(pixels);
        // The window is opaque whatever the alpha left in the buffer by translucent drawing.
        for (var i = 0; i < pixels.Length; i++) pixels[i].A = 255;
        return (pixels, width, height);
    }

    /// <summary>Writes the frame as a PNG under a temporary name and renames it into place.</summary>
    public static void SavePng(GraphicsDevice device, string path)
    {
        var (pixels, width, height) = Read(device);
        using var texture = new Texture2D(device, width, height, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        AtomicFile.Write(path, stream => texture.SaveAsPng(stream, width, height));
    }
}
