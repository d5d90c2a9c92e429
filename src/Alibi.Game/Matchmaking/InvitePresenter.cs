using Alibi.Game.Platform;
using Alibi.Game.Session;
using Alibi.Game.UiCommon;
using Alibi.GameData;
using Alibi.Ui.Elements;
using Alibi.Ui.Presenters;
using Alibi.Ui.Templates;

namespace Alibi.Game.Matchmaking;

/// <summary>
/// The recruiting picture: the scenario's cover under a headline with the number of players wanted. Its
/// share button captures the screen, without its buttons, and hands it with an invitation to the share sheet.
/// </summary>
public sealed class InvitePresenter : Presenter
{
    public const string inviteLabel = "募集する";
    public const string headlineLabel = "マルチプレイ<size=48>@{0}</size>募集";
    public const string imageFile = "img.png";
    public const string captureFailedLabel = "募集用の画像を作れませんでした";

    /// <summary>How long the share waits for the picture before it gives up, in seconds.</summary>
    public const double captureSeconds = 5;

    public Element root = null!;
    public Element back = null!;
    public Element commit = null!;
    public Label message = null!;
    public Image thumbnail = null!;
    public Label invite = null!;
    public Template noticePrefab = null!;

    public LevelAboutMaster master = null!;

    private ScreenSlide slide = null!;
    private Routine? sharing;

    public event Action OnBack = delegate { };

    protected override void OnCreate()
    {
        invite.Text = inviteLabel;
        slide = new ScreenSlide(root);
        slide.In();
    }

    public void Setup(LevelID id, int num)
    {
        master = LevelAboutMaster.Load(this.mainCtx().Resources, id);
        message.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, headlineLabel, num);
        thumbnail.Picture = new Picture(master.Cover);
    }

    /// <summary>The invitation text: the scenario's title and, at its end, the game's web page.</summary>
    public static string ShareText(string title, string link) => "一緒に " + title + " で遊びましょう！ " + link;

    public void OnInviteClick()
    {
        if (!slide.TakesInput || sharing is { IsRunning: true }) return;
        sharing = StartRoutine(Share());
    }

    public void OnBackClick()
    {
        if (!slide.TakesInput || sharing is { IsRunning: true }) return;
        OnBack();
        slide.Leave(Destroy);
    }

    private IEnumerable<Wait> Share()
    {
        var screenshot = Game.Services.Get<IScreenshot>();
        var path = screenshot.PathOf(imageFile);
        // An old picture must never be shared in place of this one.
        if (File.Exists(path)) File.Delete(path);
        back.Active = false;
        commit.Active = false;
        yield return Wait.Frame;
        screenshot.Capture(imageFile);
        var deadline = Game.Time + captureSeconds;
        while (!File.Exists(path))
        {
            if (Game.Time >= deadline)
            {
                Game.Create<NoticePresenter>(noticePrefab, Game.ScreenRoot).Setup(captureFailedLabel, null);
                ShowButtons();
                yield break;
            }
            yield return Wait.Frame;
        }
        var link = Game.Services.TryGet<GameSettings>(out var settings) ? settings.ShareLink : "";
        Game.Services.Get<IShareSheet>().Share(ShareText(master.Title, link), null, path);
        ShowButtons();
    }

    private void ShowButtons()
    {
        back.Active = true;
        commit.Active = true;
    }
}
