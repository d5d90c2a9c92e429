using Alibi.Db.Local;
using Alibi.Game.GameData;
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
/// Its preferences live in a scratch file that each run starts afresh; the player's own profile is untouched.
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
        // One scratch file per process: two programs showing sample rooms at once must not share a saved game.
        var preferences = Path.Combine(Path.GetTempPath(), "alibi-gallery", Environment.ProcessId.ToString(), "preferences.json");
        Directory.CreateDirectory(Path.GetDirectoryName(preferences)!);
        File.Delete(preferences);
        services.Set<IBackend>(new LocalBackend(new LocalDbService(), game.MainThread.Post));
        services.Set<IPreferences>(new PreferencesFile(preferences, log));
        services.Set<IResourceLoader>(new SamplePages(assets, pages));
        services.Set(log);
        if (!services.TryGet<IDisplaySleep>(out _)) services.Set<IDisplaySleep>(new NoDisplaySleep());
        game.Open(MainSceneExtension.mainSceneLabel);
        game.StartRoutine(Enter(game, level, entered));
    }

    private static IEnumerable<Wait> Enter(GameInstance game, LevelID level, Action<MainContext> entered)
    {
        var ctx = game.Services.Get<MainContext>();
        while (ctx.StartUpState != StartUpState.SignedIn) yield return Wait.Frame;
        var levelMaster = LevelMaster.Load(ctx.Resources, level);
        var entry = ctx.Database.Ref("lobby").Push();
        entry.SetValue(new Dictionary<string, object?>
        {
            ["level"] = (long)level,
            ["version"] = (long)levelMaster.Version,
            ["code"] = (long)game.Random.Next(10000),
            ["ctime"] = (long)game.UnixSeconds,
            ["member"] = new Dictionary<string, object?> { [ctx.UserID] = memberName },
        });
        var room = ctx.Database.Ref($"room/{entry.Key}");
        room.Child(DBExtension.CastPath(ctx.UserID)).SetValue((long)levelMaster.About.Player[0]);
        room.Child(DBExtension.PhasePath(ctx.UserID)).SetValue((long)levelMaster.FirstPhaseOf(PhaseID.Search));
        ctx.onJoinRoom(level, entry.Key);
        while (ctx.RoomSnapshot is null) yield return Wait.Frame;
        entered(ctx);
    }
}
