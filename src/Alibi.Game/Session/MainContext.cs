using Alibi.GameData.Loading;
using Alibi.GameData;
using Alibi.Db.Core.Layout;
using Alibi.Db;
using Alibi.Db.Config;
using Alibi.Db.Core.Paths;
using Alibi.Game.Casting;
using Alibi.Game.Documents;
using Alibi.Game.GameData;
using Alibi.Game.Matchmaking;
using Alibi.Game.Platform;
using Alibi.Game.Play;
using Alibi.Game.UiCommon;
using Alibi.Ui.Presenters;
using Alibi.Ui.Templates;

namespace Alibi.Game.Session;

/// <summary>
/// The one controller of the main scene. It brings the backend up and signs the device in, returns to a
/// saved game or shows the level list, and once a room is entered holds its subscription and latest
/// snapshot, tells the screens of every change, and performs the room's few writes.
/// </summary>
public sealed class MainContext : Presenter, IWindowCloser
{
    public const string controllerTag = "GameController";
    public const string sessionRoomKey = SavedGame.sessionRoomKey;
    public const string sessionLevelKey = SavedGame.sessionLevelKey;
    public const string castDocumentLabel = "配役を決める";
    public static readonly string[] introPages = ["intro1", "intro2", "intro3"];
    public const string unplayableSaveLabel = "前回のゲームを再開できません";
    public const string notMemberLabel = "前回の部屋に戻れませんでした";

    // Set by the main scene's template.
    public LoadingPresenter? loading;
    public Template levelListPrefab = null!;
    public Template mainPrefab = null!;
    public Template quietPrefab = null!;
    public Template documentPrefab = null!;
    public Template pickPrefab = null!;
    public Template noticePrefab = null!;

    private readonly HashSet<string> reportedFaults = new(StringComparer.Ordinal);
    private IResourceLoader resources = null!;
    private IGameLog log = null!;
    private SavedGame savedGame = null!;
    private StartUpChain chain = null!;
    private LevelID currentLevel;
    private MainPresenter? mainPresenter;
    private DbRef? room;
    private DbSnapshot? roomSnapshot;

    /// <summary>Every new room snapshot, in order; handlers run in the order they subscribed.</summary>
    public event Action<DbSnapshot> OnValueChange = delegate { };

    /// <summary>A request to every open window (document readers, sheets, clue details, menu) to close.</summary>
    public event Action OnCloseRequest = delegate { };

    public LevelID CurrentLevel => currentLevel;

    /// <summary>The room's scenario; a cached lookup, so it may be read as often as needed.</summary>
    public LevelMaster Level => LevelMaster.Load(resources, currentLevel);

    /// <summary>The play screen, from entering a room on.</summary>
    public MainPresenter? Main => mainPresenter;

    /// <summary>The signed-in user's ID, read from the sign-in on every access; empty before sign-in.</summary>
    public string UserID => chain.Backend?.Auth.CurrentUser?.UserId ?? "";

    /// <summary>The latest snapshot of the whole room; null until the first notification arrives.</summary>
    public DbSnapshot? RoomSnapshot => roomSnapshot;

    /// <summary>The entered room's ID (the key of its lobby entry); empty outside a room.</summary>
    public string RoomID => room?.Key ?? "";

    public StartUpState StartUpState => chain.State;

    public DbClient Database => Connection.Database;

    /// <summary>The database client once start-up has connected it; null before, or when the backend check failed.</summary>
    public DbClient? ConnectedDatabase => chain?.Backend?.Database;

    public IRemoteConfig Config => Connection.Config;

    public IResourceLoader Resources => resources;

    public IPreferences Preferences { get; private set; } = null!;

    /// <summary>Where screens report faults and milestones of play.</summary>
    public IGameLog Log => log;

    /// <summary>The characters shared by every scenario.</summary>
    public CommonMaster Common => CommonMaster.Load(resources);

    /// <summary>
    /// The room as this device last wrote or heard it. Read-modify-writes start from it, so that two in one
    /// frame, before the first one's notification arrives, build on each other instead of on a stale snapshot.
    /// </summary>
    private DbSnapshot? LatestRoom => room is not null && room.TryGetLatest(out var latest) ? latest : roomSnapshot;

    private BackendConnection Connection =>
        chain.Backend ?? throw new InvalidOperationException("the backend is not connected before start-up has checked it");

    /// <summary>"finish_{0}_room" with the scenario's name: the preferences key of its last finished room.</summary>
    public static string FinishRoomKey(LevelID level) => SavedGame.FinishRoomKey(level);

    protected override void OnCreate()
    {
        var services = Game.Services;
        resources = services.Get<IResourceLoader>();
        log = services.Get<IGameLog>();
        Preferences = services.Get<IPreferences>();
        savedGame = new SavedGame(Preferences);
        services.Set(this);
        services.Set<IWindowCloser>(this);
        services.Get<IDisplaySleep>().KeepDisplayOn();
        chain = new StartUpChain(services.Get<IBackend>(), services.TryGet<GameSettings>(out var settings) ? settings : new GameSettings(),
            log, ContinueStartUp);
        chain.OnSignedIn += checkSession;
        chain.OnFailed += () => loading?.ShowError();
        chain.Run();
    }

    protected override void OnDestroy()
    {
        chain.Stop();
        if (room is not null) room.ValueChanged -= handleValueChanged;
        if (Game.Services.TryGet<MainContext>(out var registered) && registered == this)
        {
            Game.Services.Remove<MainContext>();
            Game.Services.Remove<IWindowCloser>();
        }
    }

    /// <summary>Enters a room: creates the play screen, then follows the whole room.</summary>
    public void onJoinRoom(LevelID level, string roomID)
    {
        if (room is not null) room.ValueChanged -= handleValueChanged;
        currentLevel = level;
        mainPresenter = Game.Create<MainPresenter>(mainPrefab, Game.ScreenRoot);
        room = Database.Ref(RoomLayout.RoomPath(roomID));
        roomSnapshot = null;
        room.ValueChanged += handleValueChanged;
    }

    /// <summary>Sets the player's character.</summary>
    public void RequestCast(CharaID id) => Write(DBExtension.CastPath(UserID), (long)id);

    /// <summary>Sets the player's phase index.</summary>
    public void StepPhase(int to) => Write(DBExtension.PhasePath(UserID), to);

    /// <summary>
    /// When phase <paramref name="phase"/> began for this player, and whether that was already recorded.
    /// The first call records now; every later one, also after a restart, returns the recorded time.
    /// </summary>
    public (long Time, bool Existed) PhaseStartTime(int phase)
    {
        var now = (long)Math.Floor(Game.UnixSeconds);
        if (DBExtension.StartTime(LatestRoom, UserID, phase) is { } recorded) return (recorded, true);
        Write(DBExtension.StartTimePath(UserID, phase), now);
        return (now, false);
    }

    /// <summary>Whether clue <paramref name="hintID"/> has been shared with <paramref name="target"/>.</summary>
    public bool IsShareHint(int hintID, CharaID target) =>
        Enum.IsDefined(target) && (DBExtension.HintMask(roomSnapshot, hintID) & Bit(target)) != 0;

    /// <summary>
    /// Adds <paramref name="target"/> to the share mask of clue <paramref name="hintID"/>; false when nothing was
    /// written. Once this player has voted no share is written: the result screens read the room once, so a
    /// share landing after a vote would give different scores on different devices.
    /// </summary>
    public bool ShareHint(int hintID, CharaID target)
    {
        if (!Enum.IsDefined(target)) return false;
        if (HasVoted)
        {
            log.Error($"clue {hintID} was not shared with {target}: this player has already voted");
            return false;
        }
        Write(DBExtension.HintPath(hintID), DBExtension.HintMask(LatestRoom, hintID) | Bit(target));
        return true;
    }

    /// <summary>Whether this player's vote is recorded, as this device last wrote or heard the room.</summary>
    public bool HasVoted => DBExtension.Vote(LatestRoom).ContainsKey(UserID);

    /// <summary>Sets the player's vote.</summary>
    public void Vote(CharaID target) => Write(DBExtension.VotePath(UserID), (long)target);

    /// <summary>Whether the votes so far catch the murderer: strictly more votes than anyone else.</summary>
    public bool IsWin() => DBExtension.Vote(roomSnapshot).IsWin(Level.Murder);

    /// <summary>Ends the saved game: this room becomes the scenario's finished room.</summary>
    public void ClearSession() => savedGame.Finish(currentLevel, RoomID);

    public void CloseAllWindow() => OnCloseRequest();

    /// <summary>
    /// Leaves a room that cannot go on: forgets the saved game without marking the room finished, so that
    /// neither the next start nor the level detail leads back into it, and starts again at the level list.
    /// Nothing of the room is touched.
    /// </summary>
    public void LeaveRoom()
    {
        log.Info($"left room {RoomID} of {currentLevel} while waiting on other players");
        savedGame.Discard();
        Game.ReloadMainScene();
    }

    /// <summary>
    /// Runs a start-up step on the main thread once its task completes, however it completes. The backend completes
    /// its own tasks on the main thread, through its queue: such a step runs right there, instead of queueing again
    /// for another frame, which at start-up would add a frame to every step. Any other task queues the step for the
    /// next frame. A scene that is gone by then runs nothing.
    /// </summary>
    private void ContinueStartUp(Task task, Action next)
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var waited = !task.IsCompleted;
        task.ContinueWith(_ =>
        {
            if (waited && Environment.CurrentManagedThreadId == mainThread) Step();
            else Game.MainThread.Post(Step);
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

        void Step()
        {
            if (!IsDestroyed) next();
        }
    }

    private void checkSession()
    {
        if (!savedGame.Exists)
        {
            RemoveLoading();
            showLevel();
            return;
        }
        var roomID = savedGame.RoomID;
        var levelNumber = savedGame.LevelNumber;
        if (!Enum.IsDefined((LevelID)levelNumber) || !DbPathExtension.IsValidKey(roomID))
        {
            log.Error($"saved game of level {levelNumber}, room \"{roomID}\" names no playable room; cleared");
            Abandon(unplayableSaveLabel);
            return;
        }
        // A room whose lobby entry does not list this user refuses its writes: playing there would stall at once.
        Continue(Database.Ref(LobbyLayout.MemberPath(roomID, UserID)).GetValueAsync(), member =>
        {
            RemoveLoading();
            if (member.Exists) onJoinRoom((LevelID)levelNumber, roomID);
            else
            {
                log.Error($"saved room {roomID} does not list user {UserID}; cleared");
                Abandon(notMemberLabel);
            }
        }, error =>
        {
            log.Error($"could not check the saved room {roomID} ({error.Message}); entering it all the same");
            RemoveLoading();
            onJoinRoom((LevelID)levelNumber, roomID);
        });
    }

    /// <summary>Forgets a saved game this device cannot play, so it does not strand the player at every start.</summary>
    private void Abandon(string reason)
    {
        savedGame.Discard();
        RemoveLoading();
        showLevel();
        Game.Create<NoticePresenter>(noticePrefab, Game.ScreenRoot).Setup(reason, null);
    }

    private void RemoveLoading()
    {
        loading?.Destroy();
        loading = null;
    }

    private void showLevel()
    {
        var list = Game.Create<LevelPresenter>(levelListPrefab, Game.ScreenRoot);
        list.OnJoinRoom += (level, roomID) =>
        {
            list.Destroy();
            savedGame.Store(level, roomID);
            onJoinRoom(level, roomID);
        };
    }

    internal void handleValueChanged(DbValueChange change)
    {
        if (change.Snapshot is not { } snapshot)
        {
            log.Error($"room {RoomID}: {change.Error?.Message}");
            return;
        }
        var first = roomSnapshot is null;
        roomSnapshot = snapshot;
        DBExtension.Inspect(snapshot, Level, ReportFault);
        OnValueChange(snapshot);
        if (first) handleFirstRoom(snapshot);
    }

    private void handleFirstRoom(DbSnapshot snapshot)
    {
        var uid = UserID;
        if (DBExtension.Cast(snapshot).ContainsKey(uid))
        {
            var playing = DBExtension.Phase(snapshot, Level).TryGetValue(uid, out var phase) && Level.Phase[phase].ID > PhaseID.Casting;
            if (!playing) openPick();
            return;
        }
        var quiet = Game.Create<QuietPresenter>(quietPrefab, Game.ScreenRoot);
        quiet.OnClose += () =>
        {
            quiet.Destroy();
            var intro = Game.Create<DocumentPresenter>(documentPrefab, Game.ScreenRoot);
            intro.SetupStream(introPages, castDocumentLabel);
            intro.OnClose += () =>
            {
                intro.Destroy();
                openPick();
            };
        };
    }

    private void openPick() => Game.Create<PickPresenter>(pickPrefab, Game.ScreenRoot);

    private void Write(string path, long value)
    {
        if (room is null)
        {
            log.Error($"{path} = {value} was not written: no room has been entered");
            return;
        }
        room.Child(path).SetValue(value);
    }

    private void ReportFault(string fault)
    {
        if (reportedFaults.Add(fault)) log.Error($"malformed room data: {fault}");
    }

    private static long Bit(CharaID chara) => 1L << (int)chara;
}
