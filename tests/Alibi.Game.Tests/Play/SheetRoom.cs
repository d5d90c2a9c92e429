using Alibi.Db.Core.Layout;
using Alibi.Game.GameData;
using Alibi.Game.Play;
using Alibi.Game.Session;
using Alibi.Game.Tests.Fixture;
using Alibi.Game.UiCommon.Gallery;
using Alibi.GameData;
using Alibi.GameData.Loading;
using Alibi.Ui.Headless;

namespace Alibi.Game.Tests.Play;

/// <summary>
/// A full room of a fixture scenario on the headless host, the player's game playing one character and
/// every other character's client writing its own phase, votes and shares when the test says so. The room
/// is the saved game, so a restart returns to it. The screen has the window's default shape, so that a
/// sheet's first row of clues is in view.
/// </summary>
public sealed class SheetRoom : IDisposable
{
    private readonly SeatedGame seat;

    /// <summary>Everyone has picked and stands at phase <paramref name="phase"/> (the first search by default).</summary>
    /// <param name="assets">The fixture folder of <paramref name="level"/>; <see cref="TestAssets.Folder"/> by default.</param>
    public SheetRoom(LevelID level, CharaID me, int phase = 3, string? assets = null)
    {
        Me = me;
        IResourceLoader resources = assets is null ? new AssetFolder(TestAssets.Folder) : new ScenarioOverlay(level, assets);
        seat = new SeatedGame(resources, level, new RoomStage { Own = me, Phase = phase });
    }

    public CharaID Me { get; }
    public TestGame Player => seat.Player;
    public HeadlessHost Host => Player.Host;
    public MainContext Ctx => Player.Ctx;
    public CommonMaster Common => Ctx.Common;

    /// <summary>Another character's player sets its phase index.</summary>
    public void PhaseOf(CharaID chara, int phase) => Write(chara, member => RoomLayout.PhasePath(member.UserID), phase);

    public void VoteOf(CharaID chara, CharaID target) => Write(chara, member => RoomLayout.VotePath(member.UserID), (long)target);

    /// <summary>Every other character's player votes, and then, unless <paramref name="alsoMe"/> is false, the player.</summary>
    public void EveryoneVotes(bool alsoMe = true)
    {
        var others = seat.Room.Members.Skip(1).ToList();
        foreach (var member in others) VoteOf(member.Chara, member.Chara);
        if (alsoMe) Ctx.Vote(Me);
        Until(() => DBExtension.Vote(Ctx.RoomSnapshot).Count == others.Count + (alsoMe ? 1 : 0), "the votes");
    }

    /// <summary>The owner's player of clue <paramref name="hintID"/> sets its whole share mask and the player hears it.</summary>
    public void SharedBy(CharaID owner, int hintID, long mask)
    {
        Write(owner, _ => RoomLayout.HintPath(hintID), mask);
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
        seat.Restart();
        Until(() => Host.Game.Services.TryGet<MainContext>(out var ctx) && ctx.RoomSnapshot is not null, "the restored room");
    }

    public List<T> Screens<T>() where T : class => Player.Screens<T>();

    public void Until(Func<bool> done, string what) => Player.Until(done, what);

    public void Settle() => Player.Settle();

    public void Dispose() => seat.Dispose();

    private void Write(CharaID chara, Func<RoomMember, string> path, long value)
    {
        var member = seat.Room.Members.Single(m => m.Chara == chara);
        seat.Write(member, path(member), value);
    }
}
