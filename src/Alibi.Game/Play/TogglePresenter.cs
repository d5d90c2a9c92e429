using Alibi.Game.GameData;
using Alibi.Game.Session;
using Alibi.Game.UiCommon;
using Alibi.GameData;
using Alibi.Ui.Elements;
using Alibi.Ui.Presenters;
using Alibi.Ui.Templates;

namespace Alibi.Game.Play;

/// <summary>
/// Sharing one clue with one character: "してない" until the player confirms, then "した" for good. The
/// confirmation goes with this toggle, so a window closed under it takes the question along.
/// </summary>
public sealed class TogglePresenter : Presenter
{
    public const string offLabel = "してない";
    public const string onLabel = "した";
    public const string confirmTitleLabel = "確認";
    public const string confirmToLabel = "に";
    public const string confirmQuestionLabel = "を共有しますか？";

    public Button toggle = null!;
    public Image icon = null!;
    public Label label = null!;
    public Picture onSprite = null!;
    public Template confirmPrefab = null!;

    private MainContext? ctx;
    private ConfirmPresenter? confirm;
    private int hintID;
    private CharaID target;

    /// <summary>The character this toggle shares with.</summary>
    public CharaID Target => target;

    /// <summary>Whether the clue shows as shared with <see cref="Target"/>.</summary>
    public bool IsShared { get; private set; }

    protected override void OnCreate()
    {
        label.Text = offLabel;
        ctx = this.mainCtx();
    }

    protected override void OnDestroy() => CloseConfirm();

    public void Setup(int hintID, CharaID target)
    {
        this.hintID = hintID;
        this.target = target;
        icon.Picture = new Picture(ctx!.Common.Doll(target));
        if (ctx.IsShareHint(hintID, target)) share();
    }

    /// <summary>Asks whether to share; the share is written only after OK.</summary>
    public void OnClick()
    {
        if (IsShared || confirm is not null) return;
        var hint = ctx!.Level.Hint[hintID];
        confirm = Game.Create<ConfirmPresenter>(confirmPrefab, Game.ScreenRoot);
        confirm.OnOK += () =>
        {
            CloseConfirm();
            onClick();
        };
        confirm.OnCancel += CloseConfirm;
        confirm.Setup(confirmTitleLabel, ConfirmText(ctx.Common, target, hint.Name), new Picture(hint.Icon));
    }

    /// <summary>The question: the receiver's inline face (when it has a code), name, "に", the clue's name, "を共有しますか？".</summary>
    public static string ConfirmText(CommonMaster common, CharaID target, string hintName) =>
        EmojiExtension.CharaEmoji(EmojiExtension.ToCodeString(target)) + common.Charas(target).Name + confirmToLabel + hintName
        + confirmQuestionLabel;

    /// <summary>Removes an open confirmation without sharing.</summary>
    public void CloseConfirm()
    {
        confirm?.Destroy();
        confirm = null;
    }

    private void onClick()
    {
        if (ctx!.ShareHint(hintID, target)) share();
    }

    private void share()
    {
        IsShared = true;
        toggle.Interactable = false;
        toggle.Picture = onSprite;
        label.Text = onLabel;
    }
}
