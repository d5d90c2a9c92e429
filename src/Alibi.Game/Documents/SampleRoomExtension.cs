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
        Action<MainContext> entered) =>
        game.EnterSampleRoom(level, pages, fullCast: false, (ctx, _) => entered(ctx));

    /// <summary>
    /// Enters a new room of <paramref name="level"/> with a player for every character: this game plays the
    /// first of the cast, and one more client on the same service per other character writes its own entries.
    /// Everyone is in the first search phase when <paramref name="entered"/> gets the controller and the others.
    /// </summary>
    public static void EnterFullSampleRoom(this GameInstance game, LevelID level, Action<MainContext, IReadOnlyList<SampleMember>> entered) =>
        game.EnterSampleRoom(level, new Dictionary<string, string>(), fullCast: true, entered);

    private static void EnterSampleRoom(this GameInstance game, LevelID level, IReadOnlyDictionary<string, string> pages, bool fullCast,
        Action<MainContext, IReadOnlyList<SampleMember>> entered)
    {
        game.UseDollPictures();
        var services = game.Services;
        var assets = new AssetFolder(game.Templates.AssetsFolder);
        var log = services.TryGet<IGameLog>(out var known) ? known : new TextGameLog(Console.Error);
        var preferences = Path.Combine(ScratchFolder(), "preferences.json");
        var service = new LocalDbService();
        services.Set<IBackend>(new LocalBackend(service, game.MainThread.Post));
        services.Set<IPreferences>(new PreferencesFile(preferences, log));
        services.Set<IResourceLoader>(new SamplePages(assets, pages));
        services.Set(log);
        if (!services.TryGet<IDisplaySleep>(out _)) services.Set<IDisplaySleep>(new NoDisplaySleep());
        game.Open(MainSceneExtension.mainSceneLabel);
        game.StartRoutine(Enter(game, level, fullCast ? service : null, entered));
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

    private static IEnumerable<Wait> Enter(GameInstance game, LevelID level, LocalDbService? others,
        Action<MainContext, IReadOnlyList<SampleMember>> entered)
    {
        var ctx = game.Services.Get<MainContext>();
        while (ctx.StartUpState != StartUpState.SignedIn) yield return Wait.Frame;
        var roomID = LevelListPresenter.CreateRoom(ctx, level, memberName);
        var levelMaster = LevelMaster.Load(ctx.Resources, level);
        var room = ctx.Database.Ref(RoomLayout.RoomPath(roomID));
        var search = levelMaster.FirstPhaseOf(PhaseID.Search);
        room.Child(DBExtension.CastPath(ctx.UserID)).SetValue((long)levelMaster.About.Player[0]);
        room.Child(DBExtension.PhasePath(ctx.UserID)).SetValue((long)search);
        var members = new List<SampleMember>();
        foreach (var chara in others is null ? [] : levelMaster.About.Player.Skip(1))
        {
            var backend = others!.Connect(game.MainThread.Post);
            var signIn = backend.Auth.SignInAnonymouslyAsync();
            while (!signIn.IsCompleted) yield return Wait.Frame;
            var uid = signIn.Result.UserId;
            backend.Database.Ref(LobbyLayout.MemberPath(roomID, uid)).SetValue($"{memberName}{members.Count + 2}_{uid[..4]}");
            var member = new SampleMember(backend.Database.Ref(RoomLayout.RoomPath(roomID)), uid, chara);
            member.Room.Child(DBExtension.CastPath(uid)).SetValue((long)chara);
            member.Room.Child(DBExtension.PhasePath(uid)).SetValue((long)search);
            members.Add(member);
        }
        ctx.onJoinRoom(level, roomID);
        while (ctx.RoomSnapshot is not { } snapshot || DBExtension.Cast(snapshot).Count < members.Count + 1) yield return Wait.Frame;
        entered(ctx, members);
    }
}
