using Alibi.Db;
using Alibi.Game.GameData;
using Alibi.Game.Session;
using Alibi.Game.UiCommon;
using Alibi.GameData;
using Alibi.Ui.Elements;
using Alibi.Ui.Input;
using Alibi.Ui.Presenters;
using Alibi.Ui.Templates;

namespace Alibi.Game.Casting;

/// <summary>
/// The character pick: the player looks through the cast and commits one, then waits until every player
/// has chosen. Colliding picks are resolved the same way on every device, and the cast screen shows the result.
/// </summary>
public sealed class PickPresenter : Presenter
{
    public const string playLabel = "を演じる";
    public const string waitingLabel = "通信待機中……";
    public const float pickedTabScale = 1.5f;

    public Label label = null!;
    public Label desc = null!;
    public Button[] tabs = null!;
    public Image[] tabFaces = null!;
    public Element[] cursor = null!;
    public Button commitBtn = null!;
    public Label commit = null!;
    public Image doll = null!;
    public StallPresenter stall = null!;
    public Template castPrefab = null!;

    /// <summary>The character selected now.</summary>
    public CharaID pickID;

    private MainContext? controller;
    private bool listening;
    private int selected;

    /// <summary>Whether the screen waits for every player's pick.</summary>
    public bool IsWaiting => listening;

    protected override void OnCreate()
    {
        controller = this.mainCtx();
        var cast = ctx.Level.About.Player;
        var common = ctx.Common;
        for (var k = 0; k < tabs.Length; k++)
        {
            tabs[k].Active = k < cast.Count;
            if (k < cast.Count) tabFaces[k].Picture = new Picture(common.Photos(cast[k]));
        }
        OnIconClick(Game.Random.Next(cast.Count));
        var picks = DBExtension.Cast(ctx.RoomSnapshot);
        if (!picks.ContainsKey(ctx.UserID)) return;
        if (picks.Count < cast.Count) waitOpponent();
        else onValueChange(ctx.RoomSnapshot!);
    }

    protected override void OnDestroy()
    {
        if (listening) ctx.OnValueChange -= onValueChange;
    }

    /// <summary>Selects cast position <paramref name="idx"/>; once the pick is committed only the texts and portrait follow.</summary>
    public void OnIconClick(int idx)
    {
        var cast = ctx.Level.About.Player;
        if (idx < 0 || idx >= cast.Count) return;
        var common = ctx.Common;
        selected = idx;
        pickID = cast[idx];
        var chara = common.Charas(pickID);
        label.Text = chara.Name;
        desc.Text = chara.Desc;
        for (var k = 0; k < tabs.Length; k++) tabs[k].Scale = new System.Numerics.Vector2(k == idx ? pickedTabScale : 1);
        for (var k = 0; k < cursor.Length; k++) cursor[k].Active = k == idx;
        if (commitBtn.Interactable) commit.Text = chara.Name + playLabel;
        doll.Picture = new Picture(common.Photos(pickID));
    }

    /// <summary>The arrow keys move the selection along the tabs, wrapping round at either end.</summary>
    protected override bool OnKey(Key key)
    {
        var step = key switch
        {
            Key.Left or Key.Up => -1,
            Key.Right or Key.Down or Key.Tab => 1,
            _ => 0,
        };
        if (step == 0) return false;
        var count = ctx.Level.About.Player.Count;
        OnIconClick((selected + step + count) % count);
        return true;
    }

    public void OnCommit()
    {
        if (!commitBtn.Interactable) return;
        waitOpponent();
        ctx.RequestCast(pickID);
    }

    private void waitOpponent()
    {
        commitBtn.Interactable = false;
        commit.Text = waitingLabel;
        stall.SetWaiting(true);
        if (listening) return;
        listening = true;
        ctx.OnValueChange += onValueChange;
    }

    private void onValueChange(DbSnapshot snapshot)
    {
        var picks = DBExtension.Cast(snapshot);
        if (picks.Count != ctx.Level.About.Player.Count) return;
        if (listening) ctx.OnValueChange -= onValueChange;
        listening = false;
        var cast = Game.Create<CastPresenter>(castPrefab, Game.ScreenRoot);
        cast.Setup(adjustChara(ctx, picks));
        Destroy();
    }

    /// <summary>Resolves the room's picks for this player, writing the player's new character when it changed.</summary>
    public static CharaID adjustChara(MainContext ctx, IReadOnlyDictionary<string, CharaID> cast)
    {
        var (chara, changed) = CastExtension.Resolve(ctx.Level.About.Player, cast, ctx.UserID);
        if (changed) ctx.RequestCast(chara);
        return chara;
    }

    private MainContext ctx => controller!;
}
