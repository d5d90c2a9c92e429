using Alibi.Db.Core.Rules;
using Alibi.GameData.Loading;
using Alibi.GameData;
using Alibi.Db.Core.Layout;
using Alibi.Db.Local;
using Alibi.Game.GameData;
using Alibi.Game.Matchmaking;
using Alibi.Game.Platform;
using Alibi.Game.Platform.Files;
using Alibi.Game.Platform.Local;
using Alibi.Game.Session;
using Alibi.Ui;
using Alibi.Ui.Presenters;

namespace Alibi.Game.Documents;

/// <summary>
/// A real room for gallery samples of screens that read one: the game's controller on a database inside
/// the process, signed in, cast and in its first search phase, so that it resumes on the play screen.
/// Its preferences live in a scratch folder of its own; the player's own profile is untouched.
/// </summary>
public static class SampleRoomExtension
{
    private const string memberName = "見本";

    /// <summary>Enters a new room of <paramref name="level"/>, then calls <paramref name="entered"/> with its controller.</summary>
    /// <param name="pages">Texts served by resource path before the scenario's own assets.</param>
    public static void EnterSampleRoom(this GameInstance game, LevelID level, IReadOnlyDictionary<string, string> pages,
        Action<MainContext> entered)
    {
        game.UseDollPictures();
        var services = game.Services;
        var assets = new AssetFolder(game.Templates.AssetsFolder);
        var log = services.TryGet<IGameLog>(out var known) ? known : new TextGameLog(Console.Error);
        var preferences = Path.Combine(ScratchFolder(), "preferences.json");
        services.Set<IBackend>(new LocalBackend(new LocalDbService(assets.LoadScenarioBook()), game.MainThread.Post));
        services.Set<IPreferences>(new PreferencesFile(preferences, log));
        services.Set<IResourceLoader>(new SamplePages(assets, pages));
        services.Set(log);
        if (!services.TryGet<IDisplaySleep>(out _)) services.Set<IDisplaySleep>(new NoDisplaySleep());
        game.Open(MainSceneExtension.mainSceneLabel);
        game.StartRoutine(Enter(game, level, entered));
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

    private static IEnumerable<Wait> Enter(GameInstance game, LevelID level, Action<MainContext> entered)
    {
        var ctx = game.Services.Get<MainContext>();
        while (ctx.StartUpState != StartUpState.SignedIn) yield return Wait.Frame;
        var roomID = LevelListPresenter.CreateRoom(ctx, level, memberName + WriteRules.CodeNameSuffix(ctx.UserID));
        var levelMaster = LevelMaster.Load(ctx.Resources, level);
        var room = ctx.Database.Ref(RoomLayout.RoomPath(roomID));
        room.Child(DBExtension.CastPath(ctx.UserID)).SetValue((long)levelMaster.About.Player[0]);
        room.Child(DBExtension.PhasePath(ctx.UserID)).SetValue((long)levelMaster.FirstPhaseOf(PhaseID.Search));
        ctx.onJoinRoom(level, roomID);
        while (ctx.RoomSnapshot is null) yield return Wait.Frame;
        entered(ctx);
    }
}
