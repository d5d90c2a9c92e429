using Alibi.Game.Matchmaking;
using Alibi.Game.Platform;
using Alibi.Game.Play;
using Alibi.Game.Session;
using Alibi.Game.UiCommon;
using Alibi.GameData;
using Alibi.Ui.Animation;
using Alibi.Ui.Elements;
using Alibi.Ui.Presenters;
using Alibi.Ui.Templates;

namespace Alibi.Game.Voting;

/// <summary>
/// The last screen of a game: the player's own character with "シェア", which posts a screenshot and the
/// scenario's share text, and "終わる", which ends the game on this device and restarts at the level list.
/// Its close control folds the panel away and returns to the play screen.
/// </summary>
public sealed class SharePresenter : Presenter
{
    public const string shareLabel = "シェア";
    public const string finishLabel = "終わる";
    public const string imageFileName = "img.png";
    public const string captureFailedLabel = "スクリーンショットを保存できませんでした";
    public const double scaleSeconds = 0.2;

    /// <summary>How long the screenshot may take before the buttons come back without it.</summary>
    public const double captureTimeoutSeconds = 5;

    public Element bg = null!;
    public Element contents = null!;
    public Element uiLayer = null!;
    public Label label = null!;
    public Image photo = null!;
    public Label share = null!;
    public Label finish = null!;
    public Template noticePrefab = null!;
    public CommonMaster commonMaster = null!;

    private string ownName = "";
    private bool sharing, leaving;

    protected override void OnCreate()
    {
        var ctx = this.mainCtx();
        if (ctx.MyChara() is { } own)
        {
            ownName = commonMaster.Charas(own).Name;
            photo.Picture = new Picture(commonMaster.Photos(own));
        }
        label.Text = ownName;
        share.Text = shareLabel;
        finish.Text = finishLabel;
        SetContentShown(false);
        bg.Scale = System.Numerics.Vector2.Zero;
        bg.ScaleTo(1, scaleSeconds).OnComplete(() => SetContentShown(true));
    }

    public void OnShareClick()
    {
        if (sharing || leaving) return;
        sharing = true;
        StartRoutine(Share());
    }

    /// <summary>Ends the game here: the saved game goes, the level list will ask for a review, and the game starts over.</summary>
    public void OnFinishClick()
    {
        if (leaving) return;
        leaving = true;
        this.mainCtx().ClearSession();
        RequestReview();
        Game.ReloadMainScene();
    }

    public void OnCloseClick()
    {
        if (leaving) return;
        leaving = true;
        SetContentShown(false);
        bg.ScaleTo(0, scaleSeconds).OnComplete(Destroy);
    }

    /// <summary>Tells the next level list that a game was finished; it shows the review request once.</summary>
    private void RequestReview() => LevelPresenter.RequestReview(Game).IsRaised = true;

    private void SetContentShown(bool shown)
    {
        contents.Active = shown;
        uiLayer.Active = shown;
        photo.Active = shown;
    }

    /// <summary>Photographs the panel without its buttons, then hands the picture and the share text to the share sheet.</summary>
    private IEnumerable<Wait> Share()
    {
        var screenshot = Game.Services.Get<IScreenshot>();
        var path = screenshot.PathOf(imageFileName);
        // An older picture (an invitation's) must never be posted in place of this one.
        if (File.Exists(path)) File.Delete(path);
        uiLayer.Active = false;
        yield return Wait.Frame;
        screenshot.Capture(imageFileName);
        var deadline = Game.Time + captureTimeoutSeconds;
        while (!File.Exists(path))
        {
            if (Game.Time >= deadline)
            {
                // Without a picture the player must still be able to finish.
                uiLayer.Active = true;
                sharing = false;
                Game.Create<NoticePresenter>(noticePrefab, Game.ScreenRoot).Setup(captureFailedLabel, null);
                yield break;
            }
            yield return Wait.Frame;
        }
        var text = this.mainCtx().Level.About.Share.Replace("{0}", ownName, StringComparison.Ordinal);
        Game.Services.Get<IShareSheet>().Share(text, null, path);
        uiLayer.Active = true;
        sharing = false;
    }
}
