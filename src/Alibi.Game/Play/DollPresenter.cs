using Alibi.Db;
using Alibi.Game.GameData;
using Alibi.Game.Session;
using Alibi.Game.UiCommon;
using Alibi.GameData;
using Alibi.Ui.Elements;
using Alibi.Ui.Presenters;
using Alibi.Ui.Templates;

namespace Alibi.Game.Play;

/// <summary>
/// One character figure on the play screen: slot 0 is the player's own, seen from behind; slot k shows the
/// k-th other character of the cast, from the front. It stays hidden until every player has left casting,
/// then resolves once; another character's figure then watches for its clues newly shared with the player.
/// </summary>
public sealed class DollPresenter : Presenter
{
    public const string sharedLabel = "手がかりが共有されました";

    public Image doll = null!;
    public Element badge = null!;
    public Label label = null!;
    public Template noticePrefab = null!;
    public Template charaPrefab = null!;

    /// <summary>The slot: 0 for the player's own figure, k for the k-th other character. The play screen sets it by its slot order.</summary>
    public int idx;

    private readonly List<int> owned = [];
    private readonly HashSet<int> shared = [];
    private CharaID? id;
    private CharaID me;
    private MainContext? controller;

    /// <summary>The character shown; null until resolved, and for a slot beyond the cast.</summary>
    public CharaID? ID => id;

    /// <summary>The player's clues already known to be shared, by the other character's figure that owns them.</summary>
    public IReadOnlyCollection<int> Shared => shared;

    protected override void OnCreate()
    {
        doll.Enabled = false;
        badge.Active = false;
        label.Active = false;
        controller = this.mainCtx();
        ctx.OnValueChange += checkCast;
    }

    protected override void OnDestroy()
    {
        if (controller is null) return;
        controller.OnValueChange -= checkCast;
        controller.OnValueChange -= checkShare;
    }

    public void ShowBadge() => badge.Active = true;

    /// <summary>A tap on the figure opens the character's sheet; only a resolved figure answers, and its badge goes.</summary>
    public void OnClick()
    {
        if (id is null) return;
        var sheet = Game.Create<CharaPresenter>(charaPrefab, Game.ScreenRoot);
        sheet.Setup(id.Value);
        sheet.OnClose += sheet.Destroy;
        badge.Active = false;
    }

    private void checkCast(DbSnapshot data)
    {
        var level = ctx.Level;
        var players = level.About.Player;
        var phases = DBExtension.Phase(data, level);
        if (phases.Count < players.Count || phases.Values.Any(phase => level.Phase[phase].ID < PhaseID.Practice)) return;
        var cast = DBExtension.Cast(data);
        if (cast.Count < players.Count || !cast.TryGetValue(ctx.UserID, out me)) return;
        ctx.OnValueChange -= checkCast;
        var common = ctx.Common;
        if (idx == 0)
        {
            id = me;
            doll.Picture = new Picture(common.DollBack(me));
        }
        else
        {
            var others = level.Others(me).ToList();
            if (idx > others.Count) return;
            var shown = others[idx - 1];
            id = shown;
            doll.Picture = new Picture(common.Doll(shown));
            for (var h = 0; h < level.Hint.Count; h++)
            {
                if (level.Hint[h].Owner == shown) owned.Add(h);
                if (ctx.IsShareHint(h, me)) shared.Add(h);
            }
            ctx.OnValueChange += checkShare;
        }
        label.Text = common.Charas(id.Value).Name;
        label.Active = true;
        doll.Enabled = true;
    }

    private void checkShare(DbSnapshot data)
    {
        var hints = ctx.Level.Hint;
        foreach (var h in owned)
        {
            if (!ctx.IsShareHint(h, me) || !shared.Add(h)) continue;
            ShowBadge();
            var notice = Game.Create<NoticePresenter>(noticePrefab, Game.ScreenRoot);
            notice.OnSelect += OnClick;
            notice.Setup(sharedLabel, new Picture(hints[h].Icon));
        }
    }

    private MainContext ctx => controller!;
}
