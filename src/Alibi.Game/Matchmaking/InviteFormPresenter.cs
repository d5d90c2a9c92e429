/*
 * Setup stores the scenario, and a number click passes it with the count to a new InvitePresenter.
 * The form stays covered until that screen raises OnBack. The form's own OnBack lets
 * LevelDetailPresenter uncover itself before this one slides away.
 */
using Alibi.GameData;
using Alibi.Ui.Elements;
using Alibi.Ui.Presenters;
using Alibi.Ui.Templates;

namespace Alibi.Game.Matchmaking;

/// <summary>The invitation form: how many players are wanted; each choice opens the invitation screen for that number.</summary>
public sealed class InviteFormPresenter : Presenter
{
    public const string headingLabel = "募集用の画面を表示します";
    public const string numberLabel = "{0}人募集する";

    public Element root = null!;
    public Label label = null!;
    public Label[] btns = null!;
    public Template invitePrefab = null!;

    public LevelID id;

    private ScreenSlide slide = null!;

    public event Action OnBack = delegate { };

    protected override void OnCreate()
    {
        label.Text = headingLabel;
        // k is the number of players, so btns[0] reads "1人募集する" and the array's length sets the
        // highest number labelled.
        for (var k = 1; k <= btns.Length; k++)
            btns[k - 1].Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, numberLabel, k);
        slide = new ScreenSlide(root);
        slide.In();
    }

    public void Setup(LevelID id) => this.id = id;

    public void OnNumberClick(int num)
    {
        // A covered or sliding form ignores taps, so a double tap opens only one invitation.
        if (!slide.TakesInput) return;
        slide.Cover();
        var invitation = Game.Create<InvitePresenter>(invitePrefab, Game.ScreenRoot);
        invitation.Setup(id, num);
        invitation.OnBack += slide.Uncover;
    }

    public void OnBackClick()
    {
        if (!slide.TakesInput) return;
        OnBack();
        slide.Leave(Destroy);
    }
}
