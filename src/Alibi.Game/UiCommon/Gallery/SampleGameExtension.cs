using Alibi.Db.Local;
using Alibi.Game.Documents;
using Alibi.Game.GameData;
using Alibi.Game.Platform;
using Alibi.Game.Platform.Files;
using Alibi.Game.Platform.Local;
using Alibi.Game.Session;
using Alibi.GameData;
using Alibi.GameData.Loading;
using Alibi.Ui;
using Alibi.Ui.Presenters;
using Alibi.Ui.Templates;

namespace Alibi.Game.UiCommon.Gallery;

/// <summary>
/// The game's controller for gallery samples of screens that need one: on a database inside the process,
/// signed in, at the level list. Its preferences live in a scratch folder of their own; the player's own
/// profile is untouched.
/// </summary>
public static class SampleGameExtension
{
    private static readonly IReadOnlyDictionary<string, string> noPages = new Dictionary<string, string>();

    /// <summary>Starts the main scene, then calls <paramref name="signedIn"/> with its controller and the database once signed in.</summary>
    /// <param name="pages">Texts served by resource path before the scenario's own assets.</param>
    public static void StartSampleGame(this GameInstance game, Action<MainContext, LocalDbService> signedIn,
        IReadOnlyDictionary<string, string>? pages = null)
    {
        game.UseDollPictures();
        var services = game.Services;
        var assets = new AssetFolder(game.Templates.AssetsFolder);
        var log = services.TryGet<IGameLog>(out var known) ? known : new TextGameLog(Console.Error);
        var preferences = Path.Combine(ScratchFolder(), "preferences.json");
        // On the game's clock, which a capture runs at a fixed pace: the lobby entry's time must agree with the service's.
        var database = new LocalDbService(assets.LoadScenarioBook(), () => (long)(game.UnixSeconds * 1000));
        services.Set<IBackend>(new LocalBackend(database, game.MainThread.Post));
        services.Set<IPreferences>(new PreferencesFile(preferences, log));
        services.Set<IResourceLoader>(new SamplePages(assets, pages ?? noPages));
        services.Set<IAssetResolver>(new TemplateAssets(assets));
        services.Set(log);
        if (!services.TryGet<IDisplaySleep>(out _)) services.Set<IDisplaySleep>(new NoDisplaySleep());
        game.Open(MainSceneExtension.mainSceneLabel);
        game.StartRoutine(WhenSignedIn(game, database, signedIn));
    }

    /// <summary>A fresh folder of its own for each sample, so no two share a saved game; gone when the process ends.</summary>
    private static string ScratchFolder()
    {
        var folder = Directory.CreateTempSubdirectory("alibi-gallery-").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left for the system to clear with the rest of its temporary folder.
            }
        };
        return folder;
    }

    private static IEnumerable<Wait> WhenSignedIn(GameInstance game, LocalDbService database, Action<MainContext, LocalDbService> signedIn)
    {
        var ctx = game.Services.Get<MainContext>();
        while (ctx.StartUpState != StartUpState.SignedIn) yield return Wait.Frame;
        signedIn(ctx, database);
    }
}
