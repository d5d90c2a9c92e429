using Alibi.Game.UiCommon.Gallery;
using Alibi.GameData;
using Alibi.GameData.Loading;
using Alibi.Ui;

namespace Alibi.Game.Play;

/// <summary>
/// The sheets, the clue detail and the menu on a full sample room of the five-player scenario, seen by the
/// first of its cast in the search that deals its first grave secret: it has shared that secret with two
/// others and opened its first clue, and the second character has shared a clue with it; each screen also
/// after everyone has voted.
/// </summary>
public sealed class PlaySheetSamples : IGalleryEntrySource
{
    public const string ownSuffix = "/own";
    public const string votedSuffix = "/voted";

    private const LevelID level = LevelID.Orvend;

    private static readonly IReadOnlyDictionary<string, string> noPages = new Dictionary<string, string>();

    public IEnumerable<GalleryEntry> Entries(string assetsFolder)
    {
        var master = LevelMaster.Load(new AssetFolder(assetsFolder), level);
        var cast = master.About.Player;
        var (me, second) = (cast[0], cast[1]);
        // the search that deals the first character's first grave secret, or the first search
        var grave = master.WarningHintIDs.Where(id => master.Hint[id].Owner == me).Min();
        var now = Math.Max(master.FirstPhaseOf(PhaseID.Search), master.Hint[grave].SpawnPhase);
        var mine = master.rotateHint(me, now).ToList();
        var stage = new RoomStage
        {
            Phase = now,
            Shares = [(grave, cast[2]), (grave, cast[4]), (master.rotateHint(second, now).First(), me)],
        };
        var voted = stage with { Votes = cast.ToDictionary(c => c, _ => master.Murder) };
        GalleryEntry Entry(string name, RoomStage at, Action<GameInstance> open) =>
            new(name, true, game => game.EnterSampleRoom(level, noPages, ctx =>
            {
                ctx.Main!.HintBadge.Add(mine[0]);
                open(game);
            }, at));

        yield return Entry(nameof(CharaPresenter), stage, game => OpenSheet(game, second));
        yield return Entry(nameof(CharaPresenter) + ownSuffix, stage, game => OpenSheet(game, me));
        yield return Entry(nameof(CharaPresenter) + votedSuffix, voted, game => OpenSheet(game, second));
        yield return Entry(nameof(HintPresenter), stage, game => OpenDetail(game, grave));
        yield return Entry(nameof(HintPresenter) + votedSuffix, voted, game => OpenDetail(game, grave));
        yield return Entry(nameof(MenuPresenter), stage, OpenMenu);
        yield return Entry(nameof(MenuPresenter) + votedSuffix, voted, OpenMenu);
    }

    private static void OpenSheet(GameInstance game, CharaID chara)
    {
        var sheet = game.Open<CharaPresenter>(nameof(CharaPresenter));
        sheet.OnClose += sheet.Destroy;
        sheet.Setup(chara);
    }

    private static void OpenDetail(GameInstance game, int hintID)
    {
        var detail = game.Open<HintPresenter>(nameof(HintPresenter));
        detail.OnClose += detail.Destroy;
        detail.Setup(hintID);
    }

    private static void OpenMenu(GameInstance game)
    {
        var menu = game.Open<MenuPresenter>(nameof(MenuPresenter));
        menu.OnClose += menu.Destroy;
    }
}
