/*
 * Checks how a window's placement is kept between runs and corrected for the displays present at
 * the next start. The keeping tests write through a PreferencesFile in a temporary folder and read
 * back with WindowPlacement.Read, which gives null for a missing or impossible size. The display
 * tests touch no file: they pass a placement through OnDisplays with two fixed displays side by
 * side and compare the result.
 */
using Alibi.Desktop.Launch;
using Alibi.Desktop.Windowing;
using Alibi.Game.Platform.Files;
using Microsoft.Xna.Framework;

namespace Alibi.Desktop.Tests.Windowing;

public sealed class WindowPlacementTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts with an empty folder
    /// and Dispose removes it afterwards.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("alibi-placement-").FullName;

    static readonly Rectangle[] TwoDisplays = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    /// <summary>
    /// Each call opens the same path as a new object, so a value written through one is seen by the
    /// next only once Save has put it on disk.
    /// </summary>
    PreferencesFile Preferences() => new(Path.Combine(folder, "preferences.json"), new TextGameLog(TextWriter.Null));

    [Fact]
    public void The_size_place_and_full_screen_the_window_was_closed_with_are_read_back()
    {
        var closed = new WindowPlacement(new Point(2000, 40), new WindowSize(1000, 900), true);
        var kept = Preferences();
        closed.Write(kept);
        kept.Save();

        Assert.Equal(closed, WindowPlacement.Read(Preferences()));
    }

    [Theory]
    [InlineData(null, 720)]
    [InlineData(80, 0)]
    [InlineData(1000, 100000)]
    public void Nothing_or_a_broken_size_kept_is_no_placement(int? width, int height)
    {
        var kept = Preferences();
        // A valid placement goes in first, so the size overwritten below is the only thing that
        // can make Read return null.
        new WindowPlacement(new Point(10, 10), new WindowSize(800, 600), false).Write(kept);
        if (width is { } w) kept.SetInt(WindowPlacement.windowWidthKey, w);
        else kept.DeleteKey(WindowPlacement.windowWidthKey);
        kept.SetInt(WindowPlacement.windowHeightKey, height);
        Assert.Null(WindowPlacement.Read(kept));
    }

    [Theory]
    [InlineData(100, 100, 100, 100)]        // on the main display
    [InlineData(2500, 300, 2500, 300)]      // on the second display
    [InlineData(1800, 1000, 1800, 1000)]    // mostly off, but a corner of 120 by 80 pixels shows
    public void A_window_that_still_shows_on_a_display_keeps_its_place(int x, int y, int keptX, int keptY)
    {
        // In the third case 1920 - 1800 = 120 and 1080 - 1000 = 80 pixels remain on the main
        // display, enough to leave the window where it was.
        var placement = new WindowPlacement(new Point(x, y), new WindowSize(540, 960), false).OnDisplays(TwoDisplays);
        Assert.Equal((new Point(keptX, keptY), new WindowSize(540, 960)), (placement.Position, placement.Size));
    }

    [Theory]
    [InlineData(4000, 100, 540, 960)]       // right of every display, as when the second one is gone
    [InlineData(-600, 100, 540, 960)]
    [InlineData(1890, 1050, 540, 960)]      // only a sliver shows
    [InlineData(4000, 100, 2560, 1440)]     // larger than the main display: it shrinks to fit
    public void A_window_off_every_display_opens_centred_on_the_main_one(int x, int y, int width, int height)
    {
        // At (1890, 1050) only 30 by 30 pixels show, so the 540 by 960 window moves to ((1920 -
        // 540) / 2, (1080 - 960) / 2) = (690, 60). The 2560 by 1440 one is cut to 1920 by 1080 and
        // lands at (0, 0). Full screen stays set throughout.
        var placement = new WindowPlacement(new Point(x, y), new WindowSize(width, height), true).OnDisplays(TwoDisplays);
        var size = new WindowSize(Math.Min(width, 1920), Math.Min(height, 1080));
        Assert.Equal(new WindowPlacement(new Point((1920 - size.Width) / 2, (1080 - size.Height) / 2), size, true), placement);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
