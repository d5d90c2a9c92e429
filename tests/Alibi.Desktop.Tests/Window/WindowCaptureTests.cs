/*
 * Compares a screenshot of the real game window with the layout of the same dialog in a headless
 * host. The game runs on a virtual display, draws the dialog for some frames, saves a picture and
 * exits. The headless host then opens the same gallery entry at the picture's size and supplies
 * each label's rectangle and background colour. A label counts as drawn when enough pixels inside
 * its rectangle differ from that background, so the exact shape of the glyphs does not matter.
 */
using System.Numerics;
using Alibi.Game.UiCommon;
using Alibi.Game.UiCommon.Gallery;
using Alibi.Ui;
using Alibi.Ui.Elements;
using Alibi.Ui.Geometry;
using Alibi.Ui.Headless;
using StbImageSharp;

namespace Alibi.Desktop.Tests.Window;

public sealed class WindowCaptureTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("alibi-window-").FullName;

    [SkippableFact]
    public void The_real_window_draws_the_dialogs_texts_where_the_headless_layout_puts_them()
    {
        DesktopGame.RequireVirtualDisplay();
        var shot = Path.Combine(folder, "confirm.png");

        var (status, output) = new DesktopGame(folder).Run(TimeSpan.FromSeconds(90),
            "--gallery", "ConfirmPresenter", "--capture", shot, "--frames", "60");

        // The status is checked before the picture is read, so a failed start reports the game's
        // output and not a missing file.
        Assert.True(status == 0, $"the game exited with {status}:\n{output}");
        var picture = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((540, 960), (picture.Width, picture.Height));

        // the headless twin of the window, at its default size
        var host = HeadlessHost.Create(AssetsFolder.Locate(), typeof(ConfirmPresenter).Assembly);
        // Both layouts need the same screen size, or the headless rectangles would point at the
        // wrong pixels.
        host.SetScreen(picture.Width, picture.Height);
        new GalleryCatalog(host.Game.Templates, typeof(ConfirmPresenter).Assembly).Find("ConfirmPresenter")!.OpenOverBackdrop(host.Game);
        host.Run(1.0);
        foreach (var name in new[] { "label", "desc", "ng", "ok" })
        {
            var label = host.Find<Label>(name);
            var background = BackgroundOf(label);
            var (x0, y0, x1, y1) = PixelBox(host, label);
            // Pixels more than 60 away from the background count as ink, which passes over slight
            // colour differences; 20 of them are enough for a text.
            var inked = 0;
            for (var y = y0; y < y1; y++)
                for (var x = x0; x < x1; x++)
                    if (Distance(picture, x, y, background) > 60) inked++;
            Assert.True(inked >= 20, $"'{name}' ({label.Text}) shows {inked} pixels unlike its background in {x0},{y0}–{x1},{y1}");
        }
    }

    /// <summary>The colour of the nearest solid picture under the text: the panel, or a button on it.</summary>
    static Rgba BackgroundOf(Element element)
    {
        // The walk starts at the parent and takes the first image that has no picture and is fully
        // opaque, since only there is the colour behind the text a single known value.
        for (var at = element.Parent; at != null; at = at.Parent)
            if (at is Image { Picture: null } image && image.Colour.A >= 1) return image.Colour;
        throw new InvalidOperationException($"nothing solid under {element}");
    }

    static (int X0, int Y0, int X1, int Y1) PixelBox(HeadlessHost host, Element element)
    {
        var rect = element.Rect;
        var a = host.Game.ToPixels(new Vector2(rect.Left, rect.Top));
        var b = host.Game.ToPixels(new Vector2(rect.Right, rect.Bottom));
        // Low edges round up and high edges down, so only pixels wholly inside the rectangle are
        // examined: 10.3 to 20.7 becomes 11 to 20, with the end excluded by the loops. Min and Max
        // keep the box in order whichever way the axes run.
        return ((int)MathF.Ceiling(MathF.Min(a.X, b.X)), (int)MathF.Ceiling(MathF.Min(a.Y, b.Y)),
            (int)MathF.Floor(MathF.Max(a.X, b.X)), (int)MathF.Floor(MathF.Max(a.Y, b.Y)));
    }

    /// <summary>
    /// The distance is the largest difference in any one channel, on the 0 to 255 scale.
    /// </summary>
    static int Distance(ImageResult picture, int x, int y, Rgba colour)
    {
        // The picture was loaded as RGB, three bytes per pixel row by row, so x 2, y 1 at width
        // 540 starts at (540 + 2) × 3 = 1626.
        var i = (y * picture.Width + x) * 3;
        var data = picture.Data;
        return Math.Max(Math.Abs(data[i] - (int)(colour.R * 255)),
            Math.Max(Math.Abs(data[i + 1] - (int)(colour.G * 255)), Math.Abs(data[i + 2] - (int)(colour.B * 255))));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
