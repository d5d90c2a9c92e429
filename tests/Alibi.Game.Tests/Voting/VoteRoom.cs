using Alibi.Game.GameData;
using Alibi.Game.Session;
using Alibi.Game.Tests.Fixture;
using Alibi.Game.Tests.Play;
using Alibi.Game.UiCommon.Gallery;
using Alibi.Game.Voting;
using Alibi.GameData;
using Alibi.GameData.Loading;
using Alibi.Ui.Headless;

namespace Alibi.Game.Tests.Voting;

/// <summary>
/// A player in the vote phase of a full room, as the first cast member; every other character is a client of
/// its own that writes only its own entries. The play screen has just opened the vote screen: no frame has run
/// since, so the vote's countdown starts from the test's first step.
/// </summary>
public sealed class VoteRoom : IDisposable
{
    private readonly SeatedGame seat;

    /// <param name="assets">The assets folder; the scenario fixture when null.</param>
    public VoteRoom(LevelID level = LevelID.OrvendFree, string? assets = null)
    {
        var resources = new AssetFolder(assets ?? TestAssets.Folder);
        var master = LevelMaster.Load(resources, level);
        Cast = master.About.Player;
        seat = new SeatedGame(resources, level, RoomStage.At(master.FirstPhaseOf(PhaseID.Vote)));
        Until(() => Player.Screens<VotePresenter>().Count > 0, "the vote screen");
    }

    public TestGame Player => seat.Player;
    public HeadlessHost Host => Player.Host;
    public MainContext Ctx => Player.Ctx;
    public IReadOnlyList<CharaID> Cast { get; }

    /// <summary>The vote screen the play screen opened.</summary>
    public VotePresenter Vote => Player.Screens<VotePresenter>().Single();

    /// <summary>The user ID of cast member <paramref name="castIndex"/>.</summary>
    public string Uid(int castIndex) => seat.Room.Members[castIndex].UserID;

    /// <summary>The player's app starts again on the same profile; back in the saved room, the play screen opens the vote.</summary>
    public void Restart(bool expectVote = true)
    {
        seat.Restart();
        if (expectVote) Until(() => Player.Screens<VotePresenter>().Count > 0, "the vote screen after the restart");
    }

    /// <summary>Cast member <paramref name="castIndex"/> (not the player) votes; the player's game hears of it.</summary>
    public void Votes(int castIndex, CharaID to)
    {
        seat.Write(seat.Room.Members[castIndex], DBExtension.VotePath(Uid(castIndex)), (long)to);
        Until(() => VoteOf(castIndex) == to, $"the vote of cast member {castIndex}");
    }

    /// <summary>The owner of clue <paramref name="hint"/> shares it with <paramref name="to"/>.</summary>
    public void Shares(int hint, CharaID to)
    {
        var owner = Cast.ToList().IndexOf(Ctx.Level.Hint[hint].Owner);
        if (owner == 0) Ctx.ShareHint(hint, to);
        else seat.Write(seat.Room.Members[owner], DBExtension.HintPath(hint), DBExtension.HintMask(Ctx.RoomSnapshot, hint) | 1L << (int)to);
        Until(() => Ctx.IsShareHint(hint, to), $"clue {hint} shared with {to}");
    }

    public CharaID? VoteOf(int castIndex) =>
        DBExtension.Vote(Ctx.RoomSnapshot).TryGetValue(Uid(castIndex), out var vote) ? vote : null;

    public void Until(Func<bool> done, string what) => Player.Until(done, what);

    public void Dispose() => seat.Dispose();
}
