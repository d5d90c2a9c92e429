using System.Numerics;
using Alibi.Game.Play;
using Alibi.Game.Session;
using Alibi.Game.UiCommon;
using Alibi.GameData;
using Alibi.Ui.Elements;
using Alibi.Ui.Presenters;
using Alibi.Ui.Templates;

namespace Alibi.Game.Voting;

/// <summary>
/// One card of the vote screen: a cast member's figure and name. Tapping it asks whether to vote for that
/// character; the player's own card takes no taps. During the reveal it points a finger at whom its
/// character voted for and counts the votes it got.
/// </summary>
public sealed class VoteTargetPresenter : Presenter
{
    public const string confirmTitleLabel = "確認";
    public const string confirmQuestionLabel = "に投票しますか？";

    /// <summary>Where a finger starts, at the figure's chest above the count, and how far it sits from there towards the card it points at.</summary>
    private static readonly Vector2 fingerOrigin = new(0, 24);
    private const float fingerReach = 40;

    public Button bg = null!;
    public Image icon = null!;
    public Label label = null!;

    /// <summary>Finger k points at the k-th cast member with this card's own character left out.</summary>
    public Element[] finger = null!;

    public Template confirmPrefab = null!;
    public CommonMaster commonMaster = null!;

    /// <summary>The character the card shows.</summary>
    public CharaID target;

    private int voteNum;
    private List<CharaID> others = [];
    private ConfirmPresenter? confirm;

    /// <summary>A confirmed vote for <see cref="target"/>.</summary>
    public event Action<CharaID> OnVote = delegate { };

    /// <summary>The votes revealed for this character so far.</summary>
    public int VoteNum => voteNum;

    /// <summary>Shows cast member <paramref name="idx"/>; the player's own card is switched off.</summary>
    public void Setup(int idx)
    {
        var ctx = this.mainCtx();
        var cast = ctx.Level.About.Player;
        target = cast[idx];
        others = cast.Where(chara => chara != target).ToList();
        icon.Picture = new Picture(commonMaster.Doll(target));
        label.Text = commonMaster.Charas(target).Name;
        foreach (var f in finger) f.Active = false;
        if (ctx.MyChara() == target) bg.Enabled = false;
    }

    public void OnClick()
    {
        if (confirm is not null) return;
        var name = commonMaster.Charas(target).Name;
        var dialog = confirm = Game.Create<ConfirmPresenter>(confirmPrefab, Game.ScreenRoot);
        dialog.OnOK += () =>
        {
            CloseConfirm();
            OnVote(target);
        };
        dialog.OnCancel += CloseConfirm;
        dialog.Setup(confirmTitleLabel, name + confirmQuestionLabel, new Picture(commonMaster.Doll(target)));
    }

    /// <summary>No more votes: the card takes no taps and its name goes; the figure stays.</summary>
    public void Lock()
    {
        bg.Enabled = false;
        label.Text = "";
        // A question left open would ask for a vote that can no longer be cast.
        CloseConfirm();
    }

    /// <summary>Points at <paramref name="to"/>; a vote for oneself, or for someone outside the cast, shows no finger.</summary>
    public void ShowFinger(CharaID to)
    {
        var k = others.IndexOf(to);
        if (k >= 0 && k < finger.Length) finger[k].Active = true;
    }

    public void IncVote()
    {
        voteNum++;
        label.Text = voteNum.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Turns every finger towards the card it points at, <paramref name="centreOf"/> giving a card's centre on screen.</summary>
    public void AimFingers(Func<CharaID, Vector2?> centreOf)
    {
        var from = bg.Rect.Center;
        for (var k = 0; k < others.Count && k < finger.Length; k++)
        {
            if (centreOf(others[k]) is not { } to || to == from) continue;
            var direction = Vector2.Normalize(to - from);
            finger[k].AnchoredPosition = fingerOrigin + direction * fingerReach;
            finger[k].Rotation = MathF.Atan2(direction.Y, direction.X) * 180 / MathF.PI;
        }
    }

    protected override void OnDestroy() => CloseConfirm();

    private void CloseConfirm()
    {
        confirm?.Destroy();
        confirm = null;
    }
}
