using Alibi.Db;
using Alibi.Db.Core.Layout;
using Alibi.Db.Local;
using Alibi.Game.GameData;
using Alibi.Game.Matchmaking;
using Alibi.Game.Play;
using Alibi.Game.Session;
using Alibi.Game.Tests.Fixture;
using Alibi.Game.Tests.Support;
using Alibi.Game.UiCommon;
using Alibi.Game.UiCommon.Gallery;
using Alibi.GameData;
using Alibi.Ui.Headless;

namespace Alibi.Game.Tests.Play;

/// <summary>
/// A room of a fixture scenario with the whole cast at the table on one shared timeline: the player's game
/// on the headless host, and every other character played by a client of its own that writes its own entries.
/// The room is the saved game, so that a restart returns there.
/// </summary>
public sealed class PlayTable : IDisposable
{
    private readonly LocalDbService service = new(TestAssets.Scenarios);
    private readonly TempFolder profile = new();
    private readonly List<RoomMember> others = [];
    private readonly List<IAsyncDisposable> clients = [];

    /// <summary>Everyone as a <see cref="FullRoom"/> at <paramref name="stage"/> has them.</summary>
    public PlayTable(LevelID level, RoomStage stage)
    {
        Player = NewGame();
        var room = Player.EnterFullRoom(level, stage);
        clients.Add(room);
        others.AddRange(room.Members.Skip(1));
        RoomID = room.RoomID;
        Level = Ctx.Level;
        new SavedGame(Player.Preferences).Store(level, RoomID);
    }

    /// <summary>
    /// What a full room cannot stage: the player at a phase of its own, or players still to pick. Written
    /// before the player's game enters, so that its first snapshot shows it all.
    /// </summary>
    private PlayTable(LevelID level, CharaID? me, int? phase, bool othersCast, int? mine, Action<PlayTable>? before)
    {
        Player = NewGame();
        Until(() => Player.Ctx.StartUpState == StartUpState.SignedIn && Player.Screens<LevelPresenter>().Count == 1, "the level list");
        Level = LevelMaster.Load(Ctx.Resources, level);
        RoomID = Ctx.CreateLobbyEntry(level, Ctx.Game.Random.Next(LobbyEntryExtension.largestCode + 1), FullRoom.CodeName(Ctx.UserID)).Key;
        new SavedGame(Player.Preferences).Store(level, RoomID);
        if (me is { } chara0) Write(Ctx.Database, DBExtension.CastPath(Ctx.UserID), (long)chara0);
        foreach (var chara in Level.Others(me ?? Level.About.Player[0]))
        {
            var backend = service.Connect(Host.Game.MainThread.Post);
            clients.Add(backend);
            var signIn = backend.Auth.SignInAnonymouslyAsync();
            Until(() => signIn.IsCompleted, "another player's sign-in");
            var uid = signIn.Result.UserId;
            backend.Database.Ref(LobbyLayout.MemberPath(RoomID, uid)).SetValue(FullRoom.CodeName(uid));
            others.Add(new RoomMember(uid, chara, backend.Database));
            if (othersCast) OtherPicks(others.Count - 1, chara);
        }
        before?.Invoke(this);
        if (phase is { } at) Everyone(at, wait: false);
        if (mine is { } own) Write(Ctx.Database, DBExtension.PhasePath(Ctx.UserID), own);
        foreach (var list in Player.Screens<LevelPresenter>()) list.Destroy();
        Ctx.onJoinRoom(level, RoomID);
        var picked = (me is null ? 0 : 1) + (othersCast ? others.Count : 0);
        Until(() => Ctx.RoomSnapshot is not null && Cast().Count >= picked && Phases().Count == (phase is null ? 0 : Level.About.Player.Count)
                    && (mine is null || MyPhase() == mine), "the seated room");
    }

    /// <summary>Everyone has picked and the others stand at <paramref name="phase"/>; the player at <paramref name="mine"/>.</summary>
    public static PlayTable Apart(LevelID level, CharaID me, int phase, int mine) =>
        new(level, me, phase, othersCast: true, mine, before: null);

    /// <summary>
    /// The other players have no character yet and pick when the test says so; the player has <paramref name="me"/>,
    /// or none. <paramref name="before"/> runs once everyone has signed in, before the player's game enters the room.
    /// </summary>
    public static PlayTable PickingLater(LevelID level, CharaID? me, Action<PlayTable>? before = null) =>
        new(level, me, phase: null, othersCast: false, mine: null, before);

    public SharedClock Clock { get; } = new();
    public TestGame Player { get; private set; }
    public LevelMaster Level { get; }
    public string RoomID { get; }
    public HeadlessHost Host => Player.Host;
    public MainContext Ctx => Player.Ctx;
    public MainPresenter Main => Ctx.Main!;
    public int Others => others.Count;

    /// <summary>The other player <paramref name="other"/> sets its phase.</summary>
    public void OtherAt(int other, int phase) => Write(others[other].Database, DBExtension.PhasePath(others[other].UserID), phase);

    /// <summary>The other player <paramref name="other"/> picks <paramref name="chara"/>.</summary>
    public void OtherPicks(int other, CharaID chara) => Write(others[other].Database, DBExtension.CastPath(others[other].UserID), (long)chara);

    /// <summary>The owner of clue <paramref name="hintID"/>, another player, shares it with <paramref name="target"/>.</summary>
    public void OtherShares(int hintID, CharaID target)
    {
        var owner = others.Single(o => o.Chara == Level.Hint[hintID].Owner);
        var mask = DBExtension.HintMask(Ctx.RoomSnapshot, hintID) | 1L << (int)target;
        Write(owner.Database, DBExtension.HintPath(hintID), mask);
    }

    /// <summary>Every other player moves to <paramref name="phase"/>, and the player too unless <paramref name="alsoMe"/> is false.</summary>
    public void Everyone(int phase, bool wait = true, bool alsoMe = true)
    {
        if (alsoMe) Write(Ctx.Database, DBExtension.PhasePath(Ctx.UserID), phase);
        for (var i = 0; i < others.Count; i++) OtherAt(i, phase);
        if (wait) Until(() => Phases().Count == Level.About.Player.Count
                              && Phases().All(p => p.Value == phase || !alsoMe && p.Key == Ctx.UserID), $"everyone at phase {phase}");
    }

    public Dictionary<string, int> Phases() => DBExtension.Phase(Ctx.RoomSnapshot, Level);

    public Dictionary<string, CharaID> Cast() => DBExtension.Cast(Ctx.RoomSnapshot);

    public int MyPhase() => Phases().GetValueOrDefault(Ctx.UserID, -1);

    /// <summary>The game is closed (never stepped again) and started anew on the same profile; the saved game leads it back into the room.</summary>
    public void Restart()
    {
        Player = NewGame();
        Until(() => Ctx.RoomSnapshot is not null, "the restored room");
    }

    /// <summary>Runs the game for <paramref name="seconds"/> on the shared timeline.</summary>
    public void Run(double seconds, double frame = SharedClock.Frame) => Clock.Run([Host], seconds, frame);

    public void Until(Func<bool> done, string what, double frame = SharedClock.Frame) => Clock.Until([Host], done, what, frame: frame);

    /// <summary>Runs the game until <paramref name="done"/> holds, returning the text of every notice that appeared meanwhile, in order.</summary>
    public List<string> NoticesUntil(Func<bool> done, string what, double frame = SharedClock.Frame)
    {
        var before = Player.Screens<NoticePresenter>();
        var seen = new List<NoticePresenter>();
        Until(() =>
        {
            seen.AddRange(Player.Screens<NoticePresenter>().Except(seen).Except(before));
            return done();
        }, what, frame);
        return seen.Select(notice => notice.label.Text).ToList();
    }

    /// <summary>The texts of the notices on screen now.</summary>
    public List<string> Notices() => Player.Screens<NoticePresenter>().Select(notice => notice.label.Text).ToList();

    /// <summary>Whether the countdown shows what is left of <paramref name="total"/> seconds, as of its last tick.</summary>
    public bool ShowsLeftOf(long total) =>
        Host.Text("timer") is var shown && (shown == TimerExtension.Clock(total - Elapsed()) || shown == TimerExtension.Clock(total - Elapsed() + 1));

    /// <summary>Seconds since the timed phase began, by the play screen's record and the wall clock.</summary>
    public long Elapsed() => (long)Math.Floor(Clock.UnixSeconds) - Main.startAt;

    /// <summary>Runs until <paramref name="seconds"/> into the phase, and on to the countdown's next tick.</summary>
    public void At(long seconds)
    {
        Until(() => Elapsed() >= seconds, $"{seconds} s into the phase", frame: 0.1);
        Run(0.5);
    }

    /// <summary>Taps through the open dialog's OK, waiting for its opening and closing.</summary>
    public void Confirm()
    {
        Run(0.25);
        Host.Tap("okButton");
        Run(0.25);
    }

    public void Dispose()
    {
        foreach (var client in clients) client.DisposeAsync().AsTask().Wait();
        profile.Dispose();
    }

    private TestGame NewGame() => new TestGame(service, profile.Path, clock: Clock).Start();

    private void Write(DbClient database, string path, long value) => database.Ref(RoomLayout.RoomPath(RoomID)).Child(path).SetValue(value);
}
