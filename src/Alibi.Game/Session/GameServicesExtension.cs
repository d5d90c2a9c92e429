using Alibi.Game.GameData;
using Alibi.GameData.Loading;
using Alibi.GameData;
using Alibi.Game.Platform;
using Alibi.Game.Platform.Files;
using Alibi.Ui;
using Alibi.Ui.Templates;

namespace Alibi.Game.Session;

/// <summary>Registers what the game's own start-up needs with a game instance, before its main scene starts.</summary>
public static class GameServicesExtension
{
    /// <summary>
    /// The backend, the profile's preferences, the scenario assets (also as the templates' asset resolver),
    /// the log, the settings, the shutdown step and the characters' inline faces. The host registers the desktop-facing services (display sleep and the rest) itself.
    /// </summary>
    public static void UseGameServices(this GameInstance game, IBackend backend, ProfileFolder profile, AssetFolder assets,
        IGameLog log, GameSettings settings)
    {
        var services = game.Services;
        services.Set(backend);
        services.Set<IPreferences>(PreferencesFile.ForProfile(profile, log));
        services.Set<IResourceLoader>(assets);
        services.Set<IAssetResolver>(new TemplateAssets(assets));
        services.Set(log);
        services.Set(settings);
        services.Set(new GameShutdown(game, log));
        game.UseDollPictures();
    }
}
