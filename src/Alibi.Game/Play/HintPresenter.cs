using Alibi.Db;
using Alibi.Game.GameData;
using Alibi.Game.Session;
using Alibi.Ui.Elements;
using Alibi.Ui.Presenters;

namespace Alibi.Game.Play;

/// <summary>
/// The detail of one clue: name, picture and description. On the player's own clue, until the vote, it
/// offers one share toggle per other character, and warns when the clue is a grave secret. The toggles
/// show what the room held at set-up plus the player's own presses; the one room change the window heeds
/// is the player's own vote, which closes sharing. It never removes itself: the opener destroys it in
/// its <see cref="OnClose"/> handler.
/// </summary>
public sealed class HintPresenter : Presenter
{
    public const string warningLabel = "これはあなたの重大な秘密です。誰かに共有すると点数が減るのでご注意下さい。";
    public const string shareHeadingLabel = "共有した相手";
    public const string helpLabel = "↑をタップで共有(一度共有すると元に戻せません)";

    public Label label = null!;
    public Image icon = null!;
    public Label desc = null!;
    public Label warning = null!;
    public Element share = null!;
    public Label shareLabel = null!;
    public TogglePresenter[] toggle = null!;
    public Label help = null!;

    private MainContext? ctx;
    private bool subscribed, closed;

    public event Action OnClose = delegate { };

    protected override void OnCreate()
    {
        warning.Text = warningLabel;
        shareLabel.Text = shareHeadingLabel;
        help.Text = helpLabel;
        warning.Active = false;
        ctx = this.mainCtx();
    }

    protected override void OnDestroy()
    {
        if (ctx is null || !subscribed) return;
        ctx.OnCloseRequest -= OnCloseClick;
        ctx.OnValueChange -= onValueChange;
    }

    public void Setup(int id)
    {
        var level = ctx!.Level;
        var hint = level.Hint[id];
        label.Text = hint.Name;
        icon.Picture = new Picture(hint.Icon);
        desc.Text = EmojiExtension.CharaEmoji(hint.Desc.TrimEnd());
        if (hint.Owner == ctx.MyChara() && CanShare)
        {
            warning.Active = level.WarningHintIDs.Contains(id);
            var others = level.Others(hint.Owner).ToList();
            for (var i = 0; i < toggle.Length; i++)
            {
                toggle[i].Element.Active = i < others.Count;
                if (i < others.Count) toggle[i].Setup(id, others[i]);
            }
        }
        else share.Active = false;
        ctx.OnCloseRequest += OnCloseClick;
        ctx.OnValueChange += onValueChange;
        subscribed = true;
    }

    public void OnCloseClick()
    {
        if (closed) return;
        closed = true;
        OnClose();
    }

    /// <summary>Sharing is open until every vote is in and, on this device, until the player's own vote is recorded.</summary>
    private bool CanShare => !ctx!.IsAllVoted() && !ctx!.HasVoted;

    // A toggle must never show "した" for a share that can no longer land, so the share area goes with the vote.
    private void onValueChange(DbSnapshot snapshot)
    {
        if (!share.Active || CanShare) return;
        foreach (var t in toggle) t.CloseConfirm();
        share.Active = false;
        warning.Active = false;
    }
}
