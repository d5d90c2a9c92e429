using SkiaSharp;

namespace Alibi.ArtGen.Rendering;

/// <summary>One PNG file to produce: where it goes below the assets folder, its size and how to draw it.</summary>
public sealed record Picture(string Path, int Width, int Height, Action<SKCanvas> Draw)
{
    public void Write(string assetsRoot)
    {
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        surface.Canvas.Clear(SKColors.Transparent);
        Draw(surface.Canvas);
        surface.Canvas.Flush();
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        var file = System.IO.Path.Combine(assetsRoot, Path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        using var stream = File.Create(file);
        data.SaveTo(stream);
    }
}
