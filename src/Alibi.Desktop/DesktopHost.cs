using Alibi.Desktop.Launch;
using Alibi.Desktop.Platform;
using Alibi.Game.UiCommon;
using Alibi.Game.UiCommon.Gallery;
using Alibi.Ui;

namespace Alibi.Desktop;

/// <summary>Starts the window the command line asked for.</summary>
public static class DesktopHost
{
    public static int Run(LaunchOptions options)
    {
        var catalog = new GalleryCatalog(DesktopServices.Templates(AssetsFolder.Locate()), typeof(ConfirmPresenter).Assembly);
        Action<GameInstance> mainScene;
        switch (options.Gallery)
        {
            case { Name: { } name }:
                if (catalog.Find(name) is not { } entry)
                {
                    Console.Error.WriteLine($"The gallery has no \"{name}\". It has:");
                    PrintList(catalog, Console.Error);
                    return 2;
                }
                mainScene = entry.OpenOverBackdrop;
                break;
            default:
                // Until the game's own start-up joins, the game opens on the gallery.
                if (options.Gallery is not null) PrintList(catalog, Console.Out);
                mainScene = game => game.Open<GalleryPresenter>("GalleryPresenter").Setup(catalog);
                break;
        }

        var appInfo = new DesktopAppInfo();
        using var window = new DesktopWindow(options, game =>
        {
            var services = DesktopServices.Register(game, new DesktopFolders(options.Profile), appInfo.WebPage);
            game.MainScene = mainScene;
            game.ReloadMainScene();
            return services;
        });
        window.Run();
        return window.ExitStatus;
    }

    static void PrintList(GalleryCatalog catalog, TextWriter output)
    {
        foreach (var entry in catalog.Entries)
            output.WriteLine(entry.HasSample ? entry.Name : $"{entry.Name} (as its template draws it)");
    }
}
