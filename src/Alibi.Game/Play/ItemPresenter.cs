using Alibi.Game.Session;
using Alibi.Ui.Elements;
using Alibi.Ui.Presenters;
using Alibi.Ui.Templates;

namespace Alibi.Game.Play;

/// <summary>
/// One clue on a sheet: its icon when the player may see it (else the template's face-down picture and no
/// tap), a badge until the player has opened it, and on the player's own clues a small figure for each
/// character it has been shared with, each character at its fixed place.
/// </summary>
public sealed class ItemPresenter : Presenter
{
    public Button item = null!;
    public Image icon = null!;
    public Element badge = null!;
    public Image[] share = null!;
    public Template hintPrefab = null!;

    private MainContext? ctx;
    private int hintID;

    public int HintID => hintID;

    protected override void OnCreate() => ctx = this.mainCtx();

    public void Setup(int hintID)
    {
        this.hintID = hintID;
        var hint = ctx!.Level.Hint[hintID];
        var me = ctx.MyChara();
        if (me is { } player && ctx.IsHintVisible(hintID, player))
        {
            icon.Picture = new Picture(hint.Icon);
            badge.Active = !Opened.Contains(hintID);
        }
        else item.Interactable = false;
        if (hint.Owner != me) return;
        var common = ctx.Common;
        var place = 0;
        foreach (var other in ctx.Level.Others(hint.Owner))
        {
            if (place < share.Length && ctx.IsShareHint(hintID, other))
            {
                share[place].Picture = new Picture(common.Doll(other));
                share[place].Active = true;
            }
            place++;
        }
    }

    public void OnClick()
    {
        var detail = Game.Create<HintPresenter>(hintPrefab, Game.ScreenRoot);
        detail.Setup(hintID);
        detail.OnClose += detail.Destroy;
        Opened.Add(hintID);
        badge.Active = false;
    }

    /// <summary>The clues the player has opened during this run of the app, kept by the play screen.</summary>
    private ISet<int> Opened => ctx!.Main!.HintBadge;
}
