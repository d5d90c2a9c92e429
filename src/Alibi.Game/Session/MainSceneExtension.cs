using Alibi.GameData.Loading;
using Alibi.Ui;

namespace Alibi.Game.Session;

/// <summary>Starts the game's main scene, which <see cref="GameInstance.ReloadMainScene"/> builds anew.</summary>
public static class MainSceneExtension
{
    /// <summary>The template of the main scene.</summary>
    public const string mainSceneLabel = "Main";

    /// <summary>
    /// Opens the main scene. The game's services must hold an <see cref="Platform.IBackend"/>, an
    /// <see cref="Platform.IPreferences"/>, an <see cref="Platform.IResourceLoader"/>, an
    /// <see cref="Platform.IGameLog"/> and an <see cref="Platform.IDisplaySleep"/>; <see cref="GameSettings"/> is optional.
    /// </summary>
    public static void StartMainScene(this GameInstance game)
    {
        game.MainScene = g => g.Open(mainSceneLabel);
        game.ReloadMainScene();
    }
}
