/*
 * Drives ZoomControl against a headless game with a 1920 by 1080 screen and a preferences file in
 * a temporary folder. Constructing the control already applies a zoom to the game: the one given
 * for this run, else the kept one, else full size. Steps then change the game's zoom, and the
 * tests look at the game, the open screens and a freshly opened preferences file to see what was
 * applied and what was kept.
 */
using Alibi.Desktop.Windowing;
using Alibi.Game.Platform.Files;
using Alibi.Game.UiCommon;
using Alibi.Ui;
using Alibi.Ui.Headless;

namespace Alibi.Desktop.Tests.Windowing;

public sealed class ZoomControlTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("alibi-zoom-").FullName;

    string File => Path.Combine(folder, "preferences.json");

    /// <summary>
    /// A new object on the same file stands for the next start of the game: it knows only what
    /// reached the disk.
    /// </summary>
    PreferencesFile Preferences() => new(File, new TextGameLog(TextWriter.Null));

    static HeadlessHost Host()
    {
        var host = HeadlessHost.Create(AssetsFolder.Locate(), typeof(ConfirmPresenter).Assembly);
        host.SetScreen(1920, 1080);
        return host;
    }

    [Fact]
    public void Each_step_relays_every_open_screen_shows_one_notice_and_is_kept_for_the_next_start()
    {
        var host = Host();
        // Both screens are open before the zoom changes, so their widths below show that existing
        // screens are laid out again, not just those opened later.
        var confirm = host.Game.Open<ConfirmPresenter>(nameof(ConfirmPresenter));
        confirm.Setup("確認", "本文", null);
        var quiet = host.Game.Open<QuietPresenter>(nameof(QuietPresenter));
        host.Run(0.5);
        var zoom = new ZoomControl(host.Game, Preferences(), null);

        zoom.Out();
        zoom.Out();
        host.Step();

        Assert.Equal((80, 0.8f, 3f), (zoom.Current.Percent, host.Game.Zoom, host.Game.ScaleFactor));
        // 1920 pixels at 3 × 0.8 pixels per unit
        Assert.Equal(800, confirm.Element.Rect.Width, 3);
        Assert.Equal(800, quiet.Element.Rect.Width, 3);
        // Two steps were taken, yet a single notice may remain, and it must carry the latest
        // percentage.
        var notices = host.Game.ScreenRoot.Children.Select(s => s.GetComponent<NoticePresenter>()).OfType<NoticePresenter>().ToList();
        Assert.Equal("表示倍率 80%", Assert.Single(notices).label.Text);

        // The test never saves the preferences itself, so the second host can start at 80% only if
        // stepping the zoom wrote it to the file.
        var next = Host();
        Assert.Equal(0.8f, new ZoomControl(next.Game, Preferences(), null).Current.Factor);
        Assert.Equal(0.8f, next.Game.Zoom);
    }

    [Fact]
    public void Zoom_stops_at_its_bounds_and_zero_goes_back_to_full_size()
    {
        var host = Host();
        var zoom = new ZoomControl(host.Game, Preferences(), null);
        // Twenty steps are more than either bound needs, so the surplus ones must leave the zoom
        // at 200 and then at 50.
        for (var i = 0; i < 20; i++) zoom.In();
        Assert.Equal(200, zoom.Current.Percent);
        for (var i = 0; i < 20; i++) zoom.Out();
        Assert.Equal(50, zoom.Current.Percent);
        zoom.Reset();
        Assert.Equal((100, 1f), (zoom.Current.Percent, host.Game.Zoom));
    }

    [Fact]
    public void A_zoom_for_one_run_starts_the_game_but_the_kept_one_stays()
    {
        var kept = Preferences();
        kept.SetInt(ZoomControl.displayZoomKey, 125);
        kept.Save();
        Assert.True(DisplayZoom.TryFromPercent(67, out var forThisRun));

        var host = Host();
        // The constructor alone is under test: it must apply 67% to the game without writing it
        // over the 125 already kept.
        new ZoomControl(host.Game, Preferences(), forThisRun);

        Assert.Equal(0.67f, host.Game.Zoom);
        Assert.Equal(125, Preferences().GetInt(ZoomControl.displayZoomKey));
    }

    /// <summary>
    /// 10 lies below the lower bound of 50 and 500 above the upper one of 200; both fall back to
    /// 100% instead of moving to the nearest bound.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(500)]
    public void A_kept_zoom_out_of_bounds_starts_at_full_size(int percent)
    {
        var kept = Preferences();
        kept.SetInt(ZoomControl.displayZoomKey, percent);
        kept.Save();
        Assert.Equal(DisplayZoom.Actual, new ZoomControl(Host().Game, Preferences(), null).Current);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
