using Alibi.Db;
using Alibi.Desktop.Launch;
using Alibi.Desktop.Logging;
using Alibi.Desktop.Platform;
using Alibi.Game.Platform.Remote;
using Alibi.Game.Session;
using Alibi.Game.UiCommon;
using Alibi.Game.UiCommon.Gallery;
using Alibi.GameData.Loading;
using Alibi.Server.Embedding;
using Alibi.Ui;

namespace Alibi.Desktop;

/// <summary>Starts the window the command line asked for: the game itself, or the gallery.</summary>
public static class DesktopHost
{
    static readonly TimeSpan Shutdown = TimeSpan.FromSeconds(5);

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
        WindowPreparation? prepared = null;
        GalleryCatalog? catalog = null;
        GalleryEntry? alone = null;
        // One folder for the window and the game, so that each scenario file is read once.
        var assetFolder = new AssetFolder(assets);
        // Only the gallery needs the catalog: building it compiles every template and reads every scenario.
        if (options.Gallery is { } gallery)
        {
            // One library for the catalog and the window, so that the gallery compiles each template once.
            var templates = DesktopServices.Templates(assets);
            prepared = WindowPreparation.ForGallery(assetFolder, templates);
            catalog = new GalleryCatalog(templates, typeof(ConfirmPresenter).Assembly);
            if (gallery.Name is null) PrintList(catalog, Console.Out);
            else if ((alone = catalog.Find(gallery.Name)) is null)
            {
                Console.Error.WriteLine($"The gallery has no \"{gallery.Name}\". It has:");
                PrintList(catalog, Console.Error);
                return 2;
            }
        }

        // Opening the log takes tens of milliseconds: what starts meanwhile waits for it only when it writes to it.
        var opening = Task.Run(() => DesktopLogging.Open(options.Profile.Path));
        try
        {
            // --server outranks the installation's setting; without either the game joins or hosts the local service.
            var databaseUrl = options.Server ?? DesktopSettings.DatabaseUrlOf(Environment.GetEnvironmentVariable);
            // The local service takes longest to come up, so it starts first and comes up beside the window;
            // the start-up chain's prerequisite check waits for it.
            var embedded = catalog is null && databaseUrl.Length == 0
                ? Task.Run(() => EmbeddedService.StartAsync(new EmbeddedOptions
                {
                    HostAddress = options.Host,
                    Assets = assets,
                    Logging = new PendingLoggerFactory(opening.ContinueWith(o => o.GetAwaiter().GetResult().Factory, TaskScheduler.Default)),
                }))
                : null;
            prepared ??= WindowPreparation.ForGame(assetFolder);

            ServiceBackend? backend = null;
            // Caught before the window opens, so that no signal falls into the gap and kills the game outright.
            using var signals = new TerminationSignals();
            GameInstance? running = null;
            // The window comes up without waiting for the log, which is open by the time the game needs it.
            using var window = new DesktopWindow(options, prepared, signals.Raised, game =>
            {
                var logging = opening.GetAwaiter().GetResult();
                var settings = DesktopSettings.Read(Environment.GetEnvironmentVariable, new DesktopAppInfo().BuiltInWebPage, logging.GameLog);
                running = game;
                game.ErrorLog = logging.ErrorLog;
                var services = DesktopServices.Register(game, new DesktopFolders(options.Profile), settings.WebPage, logging.GameLog);
                if (catalog is null)
                {
                    backend = new ServiceBackend(
                        new DbBackendOptions(game.MainThread.Post) { ProfileFolder = options.Profile.Path, Logging = logging.Factory },
                        databaseUrl,
                        // Asked for only when no service URL is configured, which is when the local service was started.
                        async () => (await embedded!).ServiceUrl);
                    game.UseGameServices(backend, options.Profile, assetFolder, logging.GameLog, settings.Game with { DatabaseUrl = databaseUrl });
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
                // Screens undo what they leave behind and the client delivers what it still holds, while it can.
                if (running?.Services.TryGet<GameShutdown>(out var shutdown) == true) shutdown.Run(GameShutdown.FlushLimit);
                // The client goes first, so that it does not chase the stopping service; the service then
                // frees its port and lock, and another local game takes over at once.
                backend?.DisposeAsync().AsTask().Wait(Shutdown);
                if (embedded is not null) StopAsync(embedded).Wait(Shutdown);
            }
            return window.ExitStatus;
        }
        finally
        {
            // Last, after the client and the service have said their last words.
            opening.GetAwaiter().GetResult().Dispose();
        }
    }

    /// <summary>Stops the local service once its start has settled; a start that failed left nothing to stop, and its reason is in the log.</summary>
    static async Task StopAsync(Task<EmbeddedService> starting)
    {
        EmbeddedService service;
        try
        {
            service = await starting;
        }
        catch (IOException)
        {
            return;
        }
        await service.DisposeAsync();
    }

    static void PrintList(GalleryCatalog catalog, TextWriter output)
    {
        foreach (var entry in catalog.Entries)
            output.WriteLine(entry.HasSample ? entry.Name : $"{entry.Name} (as its template draws it)");
    }
}
