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
using Alibi.GameData;
using Alibi.Ui.Headless;

namespace Alibi.Game.Tests.Play;

/// <summary>
/// A room of a fixture scenario with the whole cast at the table on one shared timeline: the player's game
/// on the headless host, and every other character played by a client of its own that writes its own entries.
/// The player's game is seated straight into the room (its saved game stored), so that a restart returns there.
/// </summary>
public sealed class PlayTable : IDisposable
{
    private readonly LocalDbService service = new(TestAssets.Scenarios);
    private readonly TempFolder profile = new();
    private readonly List<(DbBackend Backend, string Uid, CharaID Chara)> others = [];

    /// <param name="me">The player's character, null for none yet; the others take the rest of the cast in cast order.</param>
    /// <param name="phase">Where every player starts; null for no phase entries at all.</param>
    /// <param name="othersCast">Whether the other players have their characters already, or pick them later (<see cref="OtherPicks"/>).</param>
    /// <param name="mine">Where the player starts when not at <paramref name="phase"/>.</param>
    /// <param name="before">Runs once everyone has signed in, before the player's game enters the room.</param>
    public PlayTable(LevelID level, CharaID? me, int? phase, bool othersCast = true, int? mine = null, Action<PlayTable>? before = null)
    {
        Player = NewGame();
        Until(() => Player.Ctx.StartUpState == StartUpState.SignedIn && Player.Screens<LevelPresenter>().Count == 1, "the level list");
        var ctx = Player.Ctx;
        Level = LevelMaster.Load(ctx.Resources, level);
        RoomID = ctx.CreateLobbyEntry(level, ctx.Game.Random.Next(LobbyEntryExtension.largestCode + 1), MemberName("p1", ctx.UserID)).Key;
        new SavedGame(Player.Preferences).Store(level, RoomID);
        if (me is { } chara0) Write(ctx.Database, DBExtension.CastPath(ctx.UserID), (long)chara0);
        foreach (var chara in Level.About.Player.Where(c => c != (me ?? Level.About.Player[0])))
        {
            var backend = service.Connect(Player.Host.Game.MainThread.Post);
            var signIn = backend.Auth.SignInAnonymouslyAsync();
            Until(() => signIn.IsCompleted, "another player's sign-in");
            var uid = signIn.Result.UserId;
            backend.Database.Ref(LobbyLayout.MemberPath(RoomID, uid)).SetValue(MemberName($"p{others.Count + 2}", uid));
            others.Add((backend, uid, chara));
            if (othersCast) OtherPicks(others.Count - 1, chara);
        }
        before?.Invoke(this);
        if (phase is { } at) Everyone(at, wait: false);
        if (mine is { } own) Write(ctx.Database, DBExtension.PhasePath(ctx.UserID), own);
        foreach (var list in Player.Screens<LevelPresenter>()) list.Destroy();
        ctx.onJoinRoom(level, RoomID);
        var picked = (me is null ? 0 : 1) + (othersCast ? others.Count : 0);
        Until(() => Ctx.RoomSnapshot is not null && Cast().Count >= picked && Phases().Count == (phase is null ? 0 : Level.About.Player.Count)
                    && (mine is null || MyPhase() == mine), "the seated room");
    }

    public SharedClock Clock { get; } = new();
    public TestGame Player { get; private set; }
    public LevelMaster Level { get; }
    public string RoomID { get; }
    public HeadlessHost Host => Player.Host;
    public MainContext Ctx => Player.Ctx;
    public MainPresenter Main => Ctx.Main!;
    public int Others => others.Count;

    public CharaID CharaOf(int other) => others[other].Chara;

    /// <summary>The other player <paramref name="other"/> sets its phase.</summary>
    public void OtherAt(int other, int phase) => Write(others[other].Backend.Database, DBExtension.PhasePath(others[other].Uid), phase);

    /// <summary>The other player <paramref name="other"/> picks <paramref name="chara"/>.</summary>
    public void OtherPicks(int other, CharaID chara) => Write(others[other].Backend.Database, DBExtension.CastPath(others[other].Uid), (long)chara);

    public string UidOf(int other) => others[other].Uid;

    /// <summary>The other player <paramref name="other"/> votes.</summary>
    public void OtherVotes(int other, CharaID target) => Write(others[other].Backend.Database, DBExtension.VotePath(others[other].Uid), (long)target);

    /// <summary>The owner of clue <paramref name="hintID"/>, another player, shares it with <paramref name="target"/>.</summary>
    public void OtherShares(int hintID, CharaID target)
    {
        var owner = others.Single(o => o.Chara == Level.Hint[hintID].Owner);
        var mask = DBExtension.HintMask(Ctx.RoomSnapshot, hintID) | 1L << (int)target;
        Write(owner.Backend.Database, DBExtension.HintPath(hintID), mask);
    }

    /// <summary>The player votes before its device enters the room.</summary>
    public void PlayerVotes(CharaID target) => Write(Player.Ctx.Database, DBExtension.VotePath(Player.Ctx.UserID), (long)target);

    /// <summary>The player records a start time of its own before its device starts the phase.</summary>
    public void PlayerStarted(int phase, long at) => Write(Player.Ctx.Database, DBExtension.StartTimePath(Player.Ctx.UserID, phase), at);

    /// <summary>Every other player moves to <paramref name="phase"/>, and the player too unless <paramref name="alsoMe"/> is false.</summary>
    public void Everyone(int phase, bool wait = true, bool alsoMe = true)
    {
        if (alsoMe) Write(Player.Ctx.Database, DBExtension.PhasePath(Player.Ctx.UserID), phase);
        for (var i = 0; i < others.Count; i++) OtherAt(i, phase);
        if (wait) Until(() => Phases().Count == Level.About.Player.Count
                              && Phases().All(p => p.Value == phase || !alsoMe && p.Key == Ctx.UserID), $"everyone at phase {phase}");
    }

    public Dictionary<string, int> Phases() => DBExtension.Phase(Player.Ctx.RoomSnapshot, Level);

    public Dictionary<string, CharaID> Cast() => DBExtension.Cast(Player.Ctx.RoomSnapshot);

    public int MyPhase() => Phases().GetValueOrDefault(Ctx.UserID, -1);

    /// <summary>The game is closed (never stepped again) and started anew on the same profile; the saved game leads it back into the room.</summary>
    public void Restart()
    {
        Player = NewGame();
        Until(() => Player.Ctx.RoomSnapshot is not null, "the restored room");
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
        foreach (var other in others) other.Backend.DisposeAsync().AsTask().Wait();
        profile.Dispose();
    }

    private TestGame NewGame() => new TestGame(service, profile.Path, clock: Clock).Start();

    private void Write(DbClient database, string path, long value) => database.Ref(RoomLayout.RoomPath(RoomID)).Child(path).SetValue(value);

    private static string MemberName(string name, string uid) => $"{name}_{uid[..4]}";
}
