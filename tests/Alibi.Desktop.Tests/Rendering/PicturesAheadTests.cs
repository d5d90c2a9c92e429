/*
 * Writes a real PNG and a broken one to a temporary folder, has PicturesAhead decode them along
 * with a missing path, and checks what can then be taken.
 */
using Alibi.Desktop.Rendering;
using Alibi.GameData.Loading;
using StbImageWriteSharp;

namespace Alibi.Desktop.Tests.Rendering;

public sealed class PicturesAheadTests : IDisposable
{
    readonly string assets = Directory.CreateTempSubdirectory("alibi-pictures-").FullName;

    public void Dispose() => Directory.Delete(assets, recursive: true);

    [Fact]
    public void A_picture_decoded_ahead_is_taken_once_and_premultiplied_and_one_that_cannot_be_read_is_left_to_the_reader()
    {
        // Red at half alpha, opaque green, and a clear pixel whose colour must not show.
        byte[] rgba = [255, 0, 0, 128, 0, 255, 0, 255, 200, 100, 50, 0];
        using (var file = File.Create(Path.Combine(assets, "cover.png")))
            new ImageWriter().WritePng(rgba, 3, 1, ColorComponents.RedGreenBlueAlpha, file);
        File.WriteAllText(Path.Combine(assets, "broken.png"), "not a picture");
        var ahead = new PicturesAhead(new AssetFolder(assets));

        ahead.Decode(["cover.png", "broken.png", "missing.png"]);

        Assert.True(ahead.TryTake("cover.png", out var picture));
        Assert.Equal((3, 1), (picture.Width, picture.Height));
        // Each colour is scaled by its alpha: red becomes 255 × 128 / 255 = 128, green stays as it
        // is, and the clear pixel drops to zero.
        Assert.Equal([128, 0, 0, 128, 0, 255, 0, 255, 0, 0, 0, 0], picture.Pixels);
        // The cover fails now because it was already taken; the others were never decoded, and
        // asking for them returns false rather than throwing.
        Assert.All(["cover.png", "broken.png", "missing.png", "never-asked.png"], path => Assert.False(ahead.TryTake(path, out _)));
    }
}
