using Alibi.Db;
using Alibi.Desktop.Launch;
using Alibi.Desktop.Platform;
using Alibi.Game.Platform.Files;
using Alibi.Game.Platform.Remote;
using Alibi.Game.Session;
using Alibi.Game.UiCommon;
using Alibi.Game.UiCommon.Gallery;
using Alibi.Server.Embedding;
using Alibi.Ui;

namespace Alibi.Desktop;

/// <summary>Starts the window the command line asked for: the game itself, or the gallery.</summary>
public static class DesktopHost
{
    static readonly TimeSpan ServiceShutdown = TimeSpan.FromSeconds(5);

    public static int Run(LaunchOptions options)
    {
        string assets;
        try
        {
            assets = AssetsFolder.Locate();
        }
        catch (DirectoryNotFoundException missing)
        {
            Console.Error.WriteLine($"The game's assets are missing: {missing.Message}");
            return 1;
        }
        var catalog = new GalleryCatalog(DesktopServices.Templates(assets), typeof(ConfirmPresenter).Assembly);
        GalleryEntry? alone = null;
        if (options.Gallery is { Name: { } name })
        {
            alone = catalog.Find(name);
            if (alone is null)
            {
                Console.Error.WriteLine($"The gallery has no \"{name}\". It has:");
                PrintList(catalog, Console.Error);
                return 2;
            }
        }
        else if (options.Gallery is not null) PrintList(catalog, Console.Out);

        var settings = DesktopSettings.Read(Environment.GetEnvironmentVariable, new DesktopAppInfo().BuiltInWebPage);
        EmbeddedService? embedded = null;
        using var window = new DesktopWindow(options, game =>
        {
            var services = DesktopServices.Register(game, new DesktopFolders(options.Profile), settings.WebPage);
            if (options.Gallery is null)
            {
                var backend = new ServiceBackend(new DbBackendOptions(game.MainThread.Post) { ProfileFolder = options.Profile.Path },
                    settings.Game.DatabaseUrl,
                    async () => (embedded = await EmbeddedService.StartAsync(new EmbeddedOptions())).ServiceUrl);
                game.UseGameServices(backend, options.Profile, new AssetFolder(assets), new TextGameLog(Console.Error), settings.Game);
                game.StartMainScene();
            }
            else
            {
                game.MainScene = alone is null ? g => g.Open<GalleryPresenter>("GalleryPresenter").Setup(catalog) : alone.OpenOverBackdrop;
                game.ReloadMainScene();
            }
            return services;
        });
        try
        {
            window.Run();
        }
        finally
        {
            embedded?.DisposeAsync().AsTask().Wait(ServiceShutdown);
        }
        return window.ExitStatus;
    }

    static void PrintList(GalleryCatalog catalog, TextWriter output)
    {
        foreach (var entry in catalog.Entries)
            output.WriteLine(entry.HasSample ? entry.Name : $"{entry.Name} (as its template draws it)");
    }
}
