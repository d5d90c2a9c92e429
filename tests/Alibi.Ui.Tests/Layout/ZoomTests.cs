/*
 * Checks the display zoom: its steps, how a factor is read from text, and its effect on open
 * screens. Zoom changes how many design units fit on the screen, so layout, glyph size and pointer
 * positions must all follow the same value. The last test therefore changes it once and compares
 * all three, with small helpers for tapping and for reading the drawn text size.
 */
using System.Numerics;
using Alibi.Ui.Drawing;
using Alibi.Ui.Elements;
using Alibi.Ui.Headless;
using Alibi.Ui.Tests.Support;

namespace Alibi.Ui.Tests.Layout;

public sealed class ZoomTests
{
    const string Page = """<Screen><Button name="press"><Label name="caption" text="あ" fontSize="20"/></Button></Screen>""";

    /// <summary>
    /// Steps go to the neighbouring rung and not by a fixed amount: 133 goes up to 150 and down to
    /// 125. At the ends, 50 and 200, the outward step returns the same value.
    /// </summary>
    [Theory]
    [InlineData(100, 110, 90)]
    [InlineData(50, 67, 50)]
    [InlineData(200, 200, 175)]
    [InlineData(133, 150, 125)]
    public void Zooming_walks_the_ladder_and_stops_at_its_ends(int from, int zoomedIn, int zoomedOut)
    {
        Assert.True(DisplayZoom.TryFromPercent(from, out var zoom));
        Assert.Equal((zoomedIn, zoomedOut), (zoom.In().Percent, zoom.Out().Percent));
    }

    /// <summary>
    /// Both bounds, 0.5 and 2, are accepted, and 1.333 becomes 133 percent. A null percent means
    /// that reading must fail, and the zoom is then not looked at.
    /// </summary>
    [Theory]
    [InlineData("1", 100)]
    [InlineData("0.5", 50)]
    [InlineData("2", 200)]
    [InlineData("0.8", 80)]
    [InlineData("1.333", 133)]
    [InlineData("0.49", null)]
    [InlineData("2.01", null)]
    [InlineData("-1", null)]
    [InlineData("80%", null)]
    [InlineData("1,5", null)]
    [InlineData("NaN", null)]
    public void A_zoom_factor_is_read_within_its_bounds(string text, int? percent)
    {
        Assert.Equal(percent is not null, DisplayZoom.TryParseFactor(text, out var zoom));
        if (percent is { } expected) Assert.Equal(expected, zoom.Percent);
    }

    [Fact]
    public void A_new_zoom_lays_every_open_screen_out_again_and_draws_and_touches_it_at_that_size()
    {
        using var assets = new TestAssets(("Page", Page));
        var host = assets.Host(1920, 1080);
        var first = host.Game.Open("Page");
        var second = host.Game.Open("Page");
        host.Step();
        var glyphAtFull = GlyphPixelSize(host.Game.BuildDrawList());

        host.Game.SetZoom(0.5f);
        host.Step();

        // ScaleFactor leaves the zoom out: min(1920 / 480, 1080 / 360) = 3. One unit is then 3 *
        // 0.5 = 1.5 pixels, which gives 1280 by 720 units.
        Assert.Equal(3f, host.Game.ScaleFactor);
        Assert.Equal(new Vector2(1280, 720), first.Rect.Size);
        Assert.Equal(new Vector2(1280, 720), second.Rect.Size);
        Assert.Equal(glyphAtFull / 2, GlyphPixelSize(host.Game.BuildDrawList()), 3);
        // the button is 100 units wide: 150 pixels at half zoom, so 100 pixels right of its centre misses it
        var presses = 0;
        ((Button)second.Find("press")!).OnClick += () => presses++;
        Tap(host, 960, 540);
        // The button reaches 75 pixels from its centre now. At full zoom it would reach 150 and
        // this tap would hit, so a hit test still using the old size would count two presses.
        Tap(host, 1060, 540);
        Assert.Equal(1, presses);
    }

    static void Tap(HeadlessHost host, float x, float y)
    {
        host.Game.Input.PointerDown(x, y);
        host.Game.Input.PointerUp(x, y);
    }

    /// <summary>
    /// Returns the size of the first glyph drawn. Both open screens show the same text at the same
    /// size, so it does not matter which one it belongs to.
    /// </summary>
    static float GlyphPixelSize(DrawList list)
    {
        foreach (var command in list.Commands)
            if (command.Kind == DrawKind.Glyph) return command.PixelSize;
        throw new InvalidOperationException("nothing drawn as text");
    }
}
