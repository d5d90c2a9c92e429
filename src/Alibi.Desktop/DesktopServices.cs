using Alibi.Desktop.Platform;
using Alibi.Game.Platform;
using Alibi.Game.UiCommon;
using Alibi.Ui;
using Alibi.Ui.Templates;

namespace Alibi.Desktop;

/// <summary>The desktop's side of the platform interfaces, registered with one game.</summary>
public sealed class DesktopServices
{
    DesktopServices(BackBufferScreenshot screenshot, BackBufferBlur blur)
    {
        Screenshot = screenshot;
        Blur = blur;
    }

    /// <summary>The window writes these after drawing each frame.</summary>
    public BackBufferScreenshot Screenshot { get; }
    public BackBufferBlur Blur { get; }

    /// <summary>The game asked for a picture of the window, so the next frame must be drawn.</summary>
    public bool HasPendingCaptures => Screenshot.HasPending || Blur.HasPending;

    /// <summary>The game's templates, with the presenters of the game's assembly.</summary>
    public static TemplateLibrary Templates(string assetsFolder) =>
        new(assetsFolder, new TypeCatalog(typeof(ConfirmPresenter).Assembly));

    /// <param name="log">Where the platform reports what it could not do.</param>
    public static DesktopServices Register(GameInstance game, DesktopFolders folders, Uri webPage, IGameLog log)
    {
        var screenshot = new BackBufferScreenshot(() => folders.PersistentData, log);
        var blur = new BackBufferBlur(game);
        var clipboard = new SdlClipboard(log);
        var services = game.Services;
        services.Set<IScreenshot>(screenshot);
        services.Set<IScreenBlur>(blur);
        services.Set<IClipboard>(clipboard);
        services.Set<IShareSheet>(new DesktopShareSheet(() => folders.SharedPictures, clipboard, text => Tell(game, text), () => DateTime.Now, log));
        services.Set<IUrlOpener>(new DesktopUrlOpener(webPage, log));
        services.Set<IAppInfo>(new DesktopAppInfo());
        services.Set<IPushMessaging>(new DesktopPushMessaging(log));
        services.Set<IDisplaySleep>(new SdlDisplaySleep());
        return new DesktopServices(screenshot, blur);
    }

    static void Tell(GameInstance game, string text) => game.Open<NoticePresenter>("NoticePresenter").Setup(text, null);
}
