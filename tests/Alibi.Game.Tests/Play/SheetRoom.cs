using Alibi.Db;
using Alibi.Db.Core.Layout;
using Alibi.Db.Local;
using Alibi.Game.GameData;
using Alibi.Game.Platform;
using Alibi.Game.Platform.Files;
using Alibi.Game.Play;
using Alibi.Game.Session;
using Alibi.Game.Tests.Fixture;
using Alibi.Ui.Headless;

namespace Alibi.Game.Tests.Play;

/// <summary>
/// A full room of a fixture scenario on the headless host: the player's game plays one character, and one
/// more client on the same service per other character writes its own cast, phase, votes and shares. The
/// player's game is restarted once all are seated, so it resumes on the play screen. The screen has the
/// window's default shape, so that a sheet's first row of clues is in view.
/// </summary>
public sealed class SheetRoom : IDisposable
{
    private readonly LocalDbService service = new();
    private readonly TempFolder profile = new();
    private readonly Dictionary<CharaID, (DbBackend Backend, DbRef Room)> others = [];
    private readonly IResourceLoader assets;

    /// <summary>Everyone has picked and stands at phase <paramref name="phase"/> (the first search by default).</summary>
    /// <param name="assets">The fixture folder of <paramref name="level"/>; <see cref="TestAssets.Folder"/> by default.</param>
    public SheetRoom(LevelID level, CharaID me, int phase = 3, string? assets = null)
    {
        Me = me;
        this.assets = assets is null ? new AssetFolder(TestAssets.Folder) : new ScenarioOverlay(level, assets);
        Player = NewGame();
        Player.EnterNewRoom(level);
        Ctx.RequestCast(me);
        Ctx.StepPhase(phase);
        foreach (var chara in Ctx.Level.Others(me)) Join(chara, phase);
        Until(() => DBExtension.Phase(Ctx.RoomSnapshot, Ctx.Level).Count == Ctx.Level.About.Player.Count
                    && DBExtension.Cast(Ctx.RoomSnapshot).Count == Ctx.Level.About.Player.Count, "the full cast");
        // back in the room as a returning player, on the play screen without the newcomer's warning and pick screen
        Restart();
    }

    public CharaID Me { get; }
    public TestGame Player { get; private set; }
    public HeadlessHost Host => Player.Host;
    public MainContext Ctx => Player.Ctx;
    public CommonMaster Common => Ctx.Common;

    /// <summary>Another character's player sets its phase index.</summary>
    public void PhaseOf(CharaID chara, int phase) => Write(chara, RoomLayout.PhasePath(UserOf(chara)), phase);

    public void VoteOf(CharaID chara, CharaID target) => Write(chara, RoomLayout.VotePath(UserOf(chara)), (long)target);

    /// <summary>Every other character's player votes, and then, unless <paramref name="alsoMe"/> is false, the player.</summary>
    public void EveryoneVotes(bool alsoMe = true)
    {
        foreach (var chara in others.Keys) VoteOf(chara, chara);
        if (alsoMe) Ctx.Vote(Me);
        Until(() => DBExtension.Vote(Ctx.RoomSnapshot).Count == others.Count + (alsoMe ? 1 : 0), "the votes");
    }

    /// <summary>The owner's player of clue <paramref name="hintID"/> sets its whole share mask and the player hears it.</summary>
    public void SharedBy(CharaID owner, int hintID, long mask)
    {
        Write(owner, RoomLayout.HintPath(hintID), mask);
        Until(() => DBExtension.HintMask(Ctx.RoomSnapshot, hintID) == mask, $"the share mask of clue {hintID}");
    }

    public long Mask(int hintID) => DBExtension.HintMask(Ctx.RoomSnapshot, hintID);

    /// <summary>Opens the sheet of <paramref name="chara"/> as a figure does: destroyed when it asks to close.</summary>
    public CharaPresenter OpenSheet(CharaID chara)
    {
        var sheet = Host.Game.Open<CharaPresenter>(nameof(CharaPresenter));
        sheet.OnClose += sheet.Destroy;
        sheet.Setup(chara);
        Host.Step();
        return sheet;
    }

    /// <summary>Opens the detail of clue <paramref name="hintID"/> straight away, as its entry does.</summary>
    public HintPresenter OpenDetail(int hintID)
    {
        var detail = Host.Game.Open<HintPresenter>(nameof(HintPresenter));
        detail.OnClose += detail.Destroy;
        detail.Setup(hintID);
        Host.Step();
        return detail;
    }

    /// <summary>Quits the game and starts it again on the same profile: it returns to the saved room.</summary>
    public void Restart()
    {
        Host.Game.ScreenRoot.Children.ToList().ForEach(screen => screen.Destroy());
        Player = NewGame();
        Until(() => Host.Game.Services.TryGet<MainContext>(out var ctx) && ctx.RoomSnapshot is not null, "the restored room");
    }

    public List<T> Screens<T>() where T : class => Player.Screens<T>();

    public void Until(Func<bool> done, string what) => Player.Until(done, what);

    public void Settle() => Player.Settle();

    public void Dispose()
    {
        foreach (var (backend, _) in others.Values) backend.DisposeAsync().AsTask().Wait();
        profile.Dispose();
    }

    private TestGame NewGame()
    {
        var game = new TestGame(service, profile.Path);
        game.Host.Game.Services.Set(assets);
        game.Host.SetScreen(540, 960);
        return game.Start();
    }

    private void Join(CharaID chara, int phase)
    {
        var backend = service.Connect(Host.Game.MainThread.Post);
        var signIn = backend.Auth.SignInAnonymouslyAsync();
        Until(() => signIn.IsCompleted, $"the sign-in of {chara}'s player");
        var uid = signIn.Result.UserId;
        backend.Database.Ref(LobbyLayout.MemberPath(Ctx.RoomID, uid)).SetValue($"p{others.Count + 2}_{uid[..4]}");
        var room = backend.Database.Ref(RoomLayout.RoomPath(Ctx.RoomID));
        others[chara] = (backend, room);
        room.Child(RoomLayout.CastPath(uid)).SetValue((long)chara);
        room.Child(RoomLayout.PhasePath(uid)).SetValue(phase);
    }

    private string UserOf(CharaID chara) => others[chara].Backend.Auth.CurrentUser!.UserId;

    private void Write(CharaID chara, string path, long value) => others[chara].Room.Child(path).SetValue(value);
}
