using Alibi.Ui;
using Alibi.Ui.Elements;

namespace Alibi.Game.Platform.Headless;

/// <summary>
/// The platform of a game without a window, for tests and headless players: screenshots, blurred
/// backgrounds, share sheet, app information, URLs, push messaging, clipboard and display sleep, each
/// keeping what it was asked so that a test can read it back.
/// </summary>
public sealed class HeadlessPlatform
{
    /// <summary>The name every blurred background carries; like the window's captures, it is no file.</summary>
    public const string blurPictureLabel = "capture/blur";

    private HeadlessPlatform(GameInstance game, string persistentDataPath)
    {
        Screenshot = new HeadlessScreenshot(game, persistentDataPath);
        Blur = new HeadlessScreenBlur(game, new Picture(blurPictureLabel));
    }

    public HeadlessScreenshot Screenshot { get; }
    public HeadlessScreenBlur Blur { get; }
    public HeadlessShareSheet ShareSheet { get; } = new();
    public HeadlessAppInfo AppInfo { get; } = new();
    public HeadlessUrlOpener Urls { get; } = new();
    public HeadlessPushMessaging Push { get; } = new();
    public HeadlessClipboard Clipboard { get; } = new();

    /// <summary>Registers a headless platform with <paramref name="game"/>; screenshots go to <paramref name="persistentDataPath"/>.</summary>
    public static HeadlessPlatform Register(GameInstance game, string persistentDataPath)
    {
        var platform = new HeadlessPlatform(game, persistentDataPath);
        var services = game.Services;
        services.Set<IScreenshot>(platform.Screenshot);
        services.Set<IScreenBlur>(platform.Blur);
        services.Set<IShareSheet>(platform.ShareSheet);
        services.Set<IAppInfo>(platform.AppInfo);
        services.Set<IUrlOpener>(platform.Urls);
        services.Set<IPushMessaging>(platform.Push);
        services.Set<IClipboard>(platform.Clipboard);
        services.Set<IDisplaySleep>(new NoDisplaySleep());
        return platform;
    }
}
