using Alibi.GameData;
using Alibi.GameData.Loading;
using Alibi.Db.Local;
using Alibi.Game.Documents;
using Alibi.Game.GameData;
using Alibi.Game.Platform;
using Alibi.Game.Platform.Files;
using Alibi.Game.Platform.Local;
using Alibi.Game.Session;
using Alibi.Ui;

namespace Alibi.Game.UiCommon.Gallery;

/// <summary>
/// A real room for gallery samples of screens that read one: the game's controller on a database inside
/// the process, signed in, in a <see cref="FullRoom"/> of the whole cast, by default all in the first search
/// phase, so that it resumes on the play screen and runs its phase. Its preferences live in a scratch folder
/// of its own; the player's own profile is untouched.
/// </summary>
public static class SampleRoomExtension
{
    /// <summary>Enters a new full room of <paramref name="level"/>, then calls <paramref name="entered"/> with its controller.</summary>
    /// <param name="pages">Texts served by resource path before the scenario's own assets.</param>
    /// <param name="stage">How far the room has come; by default everyone is in the first search phase.</param>
    public static void EnterSampleRoom(this GameInstance game, LevelID level, IReadOnlyDictionary<string, string> pages,
        Action<MainContext> entered, RoomStage? stage = null)
    {
        game.UseDollPictures();
        var services = game.Services;
        var assets = new AssetFolder(game.Templates.AssetsFolder);
        var log = services.TryGet<IGameLog>(out var known) ? known : new TextGameLog(Console.Error);
        var preferences = Path.Combine(ScratchFolder(), "preferences.json");
        // On the game's clock, which a capture runs at a fixed pace: the lobby entry's time must agree with the service's.
        var service = new LocalDbService(assets.LoadScenarioBook(), () => (long)(game.UnixSeconds * 1000));
        services.Set<IBackend>(new LocalBackend(service, game.MainThread.Post));
        services.Set<IPreferences>(new PreferencesFile(preferences, log));
        var resources = new SamplePages(assets, pages);
        services.Set<IResourceLoader>(resources);
        services.Set(log);
        if (!services.TryGet<IDisplaySleep>(out _)) services.Set<IDisplaySleep>(new NoDisplaySleep());
        game.Open(MainSceneExtension.mainSceneLabel);
        stage ??= new RoomStage { Phase = LevelMaster.Load(resources, level).FirstPhaseOf(PhaseID.Search) };
        FullRoom.Enter(services.Get<MainContext>(), level, stage, post => service.Connect(post), room => entered(room.Own));
    }

    /// <summary>A fresh folder of its own for each sample room, so no two share a saved game; gone when the process ends.</summary>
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
}
