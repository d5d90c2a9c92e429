/*
 * Checks the headless platform, which replaces the device services of a game so that it runs
 * without a window. Register puts the replacements into the game's services and returns an object
 * exposing them. The tests call a service as the game would, step the host, and then read from
 * that object what was asked.
 */
using Alibi.Game.Platform;
using Alibi.Game.Platform.Headless;
using Alibi.Game.Tests.Fixture;
using Alibi.Game.Tests.UiCommon;
using Alibi.Ui.Drawing;
using Alibi.Ui.Elements;

namespace Alibi.Game.Tests.Platform;

public sealed class HeadlessPlatformTests : IDisposable
{
    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    [Fact]
    public void AScreenshotIsARealPngOfTheScreenWrittenAFewFramesLaterUnlessItIsToFail()
    {
        var host = CommonScreens.Host();
        var platform = HeadlessPlatform.Register(host.Game, data.Path);
        var screenshot = host.Game.Services.Get<IScreenshot>();
        // Capture only makes a request: the file is absent after one step and written by the
        // second.
        screenshot.Capture("img.png");
        host.Step();
        Assert.False(File.Exists(data.File("img.png")));
        host.Step();
        Assert.True(new PictureSizes(data.Path).TryGet("img.png", out var width, out var height));
        Assert.Equal((540, 960), (width, height));
        Assert.Equal([data.File("img.png")], platform.Screenshot.Captured);

        // A failing capture raises no error; the file just never appears, even after half a
        // second.
        platform.Screenshot.Failing = true;
        screenshot.Capture("again.png");
        host.Run(0.5);
        Assert.False(File.Exists(data.File("again.png")));
        // The name must stay inside the data folder, and this is checked in the call itself, not
        // when the file is written.
        Assert.Throws<ArgumentException>(() => screenshot.Capture("../outside.png"));
    }

    [Fact]
    public void TheOtherStandInsKeepWhatTheyWereAsked()
    {
        var host = CommonScreens.Host();
        var platform = HeadlessPlatform.Register(host.Game, data.Path);
        var services = host.Game.Services;
        services.Get<IShareSheet>().Share("text", null, "img.png");
        services.Get<IUrlOpener>().OpenUrl("market://details?id=x");
        platform.AppInfo.Version = "2.1.0";
        Picture? blurred = null;
        services.Get<IScreenBlur>().Capture(p => blurred = p);
        var push = services.Get<IPushMessaging>();
        var tokens = new List<string>();
        push.OnTokenReceived += tokens.Add;
        // This handler does nothing but is still counted, giving two token subscriptions and one
        // for messages.
        push.OnTokenReceived += _ => { };
        push.OnMessageReceived += _ => { };
        host.Step();

        Assert.Equal([new SharedPost("text", null, "img.png")], platform.ShareSheet.Posts);
        Assert.Equal(["market://details?id=x"], platform.Urls.Opened);
        Assert.Equal("2.1.0", services.Get<IAppInfo>().Version);
        Assert.NotNull(blurred);
        Assert.Equal((2, 1), (platform.Push.TokenSubscriptions, platform.Push.MessageSubscriptions));
        // Unlike a mere counter, this calls the handlers; only the first one stores the token,
        // hence a single entry.
        platform.Push.DeliverToken("t");
        Assert.Equal(["t"], tokens);
    }
}
