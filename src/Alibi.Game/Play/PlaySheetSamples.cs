using Alibi.Game.Documents;
using Alibi.Game.GameData;
using Alibi.Game.Session;
using Alibi.Game.UiCommon.Gallery;
using Alibi.Ui;
using Alibi.Ui.Presenters;

namespace Alibi.Game.Play;

/// <summary>
/// The sheets, the clue detail and the menu on a full sample room of the five-player scenario, seen by the
/// first of its cast: some clues dealt, some shared and some face down, each also after everyone has voted.
/// </summary>
public sealed class PlaySheetSamples : IGalleryEntrySource
{
    public const string ownSuffix = "/own";
    public const string votedSuffix = "/voted";

    private const LevelID level = LevelID.Orvend;

    public IEnumerable<GalleryEntry> Entries(string assetsFolder)
    {
        yield return Entry(nameof(CharaPresenter), voted: false, OpenOtherSheet);
        yield return Entry(nameof(CharaPresenter) + ownSuffix, voted: false, OpenOwnSheet);
        yield return Entry(nameof(CharaPresenter) + votedSuffix, voted: true, OpenOtherSheet);
        yield return Entry(nameof(HintPresenter), voted: false, OpenGraveSecret);
        yield return Entry(nameof(HintPresenter) + votedSuffix, voted: true, OpenGraveSecret);
        yield return Entry(nameof(MenuPresenter), voted: false, OpenMenu);
        yield return Entry(nameof(MenuPresenter) + votedSuffix, voted: true, OpenMenu);
    }

    private static GalleryEntry Entry(string name, bool voted, Action<GameInstance, MainContext> open) =>
        new(name, true, game => game.EnterFullSampleRoom(level, (ctx, others) =>
            game.StartRoutine(Prepare(game, ctx, others, voted, () => open(game, ctx)))));

    /// <summary>
    /// The first character shares a grave secret with two others and has opened its first clue; the second
    /// character shares one clue with the first; with <paramref name="voted"/> everyone votes. Opens once the room shows it all.
    /// </summary>
    private static IEnumerable<Wait> Prepare(GameInstance game, MainContext ctx, IReadOnlyList<SampleMember> others, bool voted, Action open)
    {
        var me = ctx.MyChara()!.Value;
        var mine = ctx.Level.rotateHint(me, ctx.SlowestPhase()!.Value).ToList();
        var second = others[0];
        var given = ctx.Level.rotateHint(second.Chara, ctx.SlowestPhase()!.Value).First();
        ctx.Main!.HintBadge.Add(mine[0]);
        ctx.ShareHint(GraveSecret(ctx), others[1].Chara);
        ctx.ShareHint(GraveSecret(ctx), others[3].Chara);
        second.ShareHint(given, 1L << (int)me);
        if (voted)
        {
            ctx.Vote(ctx.Level.Murder);
            foreach (var other in others) other.Vote(ctx.Level.Murder);
        }
        while (!ctx.IsShareHint(given, me) || ctx.IsAllVoted() != voted) yield return Wait.Frame;
        open();
    }

    private static int GraveSecret(MainContext ctx) =>
        ctx.Level.rotateHint(ctx.MyChara()!.Value, ctx.SlowestPhase()!.Value).First(ctx.Level.WarningHintIDs.Contains);

    private static void OpenOtherSheet(GameInstance game, MainContext ctx) =>
        OpenSheet(game, ctx.Level.Others(ctx.MyChara()!.Value).First());

    private static void OpenOwnSheet(GameInstance game, MainContext ctx) => OpenSheet(game, ctx.MyChara()!.Value);

    private static void OpenSheet(GameInstance game, CharaID chara)
    {
        var sheet = game.Open<CharaPresenter>(nameof(CharaPresenter));
        sheet.OnClose += sheet.Destroy;
        sheet.Setup(chara);
    }

    private static void OpenGraveSecret(GameInstance game, MainContext ctx)
    {
        var detail = game.Open<HintPresenter>(nameof(HintPresenter));
        detail.OnClose += detail.Destroy;
        detail.Setup(GraveSecret(ctx));
    }

    private static void OpenMenu(GameInstance game, MainContext ctx)
    {
        var menu = game.Open<MenuPresenter>(nameof(MenuPresenter));
        menu.OnClose += menu.Destroy;
    }
}
