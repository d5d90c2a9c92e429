using Alibi.Db;
using Alibi.Db.Local;
using Alibi.Game.GameData;
using Alibi.Game.Platform;
using Alibi.Game.Platform.Files;
using Alibi.Game.Session;
using Alibi.Game.Tests.Fixture;
using Alibi.Game.UiCommon;
using Alibi.Game.Voting;
using Alibi.Ui.Headless;

namespace Alibi.Game.Tests.Voting;

/// <summary>
/// A player in the vote phase of a new room, as the first cast member, with the rest of the cast signed in on
/// the same service, each writing only its own entries. The play screen has just opened the vote screen:
/// no frame has run since, so the vote's countdown starts from the test's first step.
/// </summary>
public sealed class VoteRoom : IDisposable
{
    private readonly LocalDbService service = new();
    private readonly TempFolder profile = new();
    private readonly List<(DbBackend Backend, string Uid)> others = [];

    private readonly string? assets;

    /// <param name="assets">The assets folder; the scenario fixture when null.</param>
    public VoteRoom(LevelID level = LevelID.OrvendFree, string? assets = null)
    {
        this.assets = assets;
        Player = Start();
        Player.EnterNewRoom(level);
        foreach (var warning in Player.Screens<QuietPresenter>()) warning.Destroy();
        Cast = Ctx.Level.About.Player;
        VotePhase = Ctx.Level.FirstPhaseOf(PhaseID.Vote);
        Ctx.RequestCast(Cast[0]);
        Ctx.StepPhase(VotePhase);
        for (var i = 1; i < Cast.Count; i++) others.Add(Join(i));
        Until(() => Player.Screens<VotePresenter>().Count > 0, "the vote screen");
    }

    public TestGame Player { get; private set; }
    public HeadlessHost Host => Player.Host;
    public MainContext Ctx => Player.Ctx;
    public IReadOnlyList<CharaID> Cast { get; }
    public int VotePhase { get; }

    /// <summary>The user ID of cast member <paramref name="castIndex"/>.</summary>
    public string Uid(int castIndex) => castIndex == 0 ? Ctx.UserID : others[castIndex - 1].Uid;

    /// <summary>The vote screen the play screen opened.</summary>
    public VotePresenter Vote => Player.Screens<VotePresenter>().Single();

    /// <summary>The player's app starts again on the same profile; back in the room, the play screen opens the vote.</summary>
    public void Restart(bool expectVote = true)
    {
        Player = Start();
        if (expectVote) Until(() => Player.Screens<VotePresenter>().Count > 0, "the vote screen after the restart");
    }

    private TestGame Start()
    {
        var game = new TestGame(service, profile.Path);
        if (assets is not null) game.Host.Game.Services.Set<IResourceLoader>(new AssetFolder(assets));
        game.Host.SetScreen(540, 960);
        return game.Start();
    }

    /// <summary>Cast member <paramref name="castIndex"/> (not the player) votes; the player's game hears of it.</summary>
    public void Votes(int castIndex, CharaID to)
    {
        Room(castIndex).Child(DBExtension.VotePath(Uid(castIndex))).SetValue((long)to);
        Until(() => VoteOf(castIndex) == to, $"the vote of cast member {castIndex}");
    }

    /// <summary>The owner of clue <paramref name="hint"/> shares it with <paramref name="to"/>.</summary>
    public void Shares(int hint, CharaID to)
    {
        var owner = Cast.ToList().IndexOf(Ctx.Level.Hint[hint].Owner);
        if (owner == 0) Ctx.ShareHint(hint, to);
        else Room(owner).Child(DBExtension.HintPath(hint)).SetValue(DBExtension.HintMask(Ctx.RoomSnapshot, hint) | 1L << (int)to);
        Until(() => Ctx.IsShareHint(hint, to), $"clue {hint} shared with {to}");
    }

    public CharaID? VoteOf(int castIndex) =>
        DBExtension.Vote(Ctx.RoomSnapshot).TryGetValue(Uid(castIndex), out var vote) ? vote : null;

    public void Until(Func<bool> done, string what) => Player.Until(done, what);

    private DbRef Room(int castIndex) => others[castIndex - 1].Backend.Database.Ref($"room/{Ctx.RoomID}");

    private (DbBackend, string) Join(int castIndex)
    {
        var backend = service.Connect(Host.Game.MainThread.Post);
        var signIn = backend.Auth.SignInAnonymouslyAsync();
        Until(() => signIn.IsCompleted, "a player's sign-in");
        var uid = signIn.Result.UserId;
        backend.Database.Ref($"lobby/{Ctx.RoomID}/member/{uid}").SetValue($"p{castIndex}_{uid[..4]}");
        var room = backend.Database.Ref($"room/{Ctx.RoomID}");
        room.Child(DBExtension.CastPath(uid)).SetValue((long)Cast[castIndex]);
        room.Child(DBExtension.PhasePath(uid)).SetValue((long)VotePhase);
        return (backend, uid);
    }

    public void Dispose()
    {
        foreach (var (backend, _) in others) backend.DisposeAsync().AsTask().Wait();
        profile.Dispose();
    }
}
