using Alibi.Ui.Animation;
using Alibi.Ui.Elements;
using Alibi.Ui.Presenters;

namespace Alibi.Game.Session;

/// <summary>The loading screen of the main scene: a message and a spinning indicator until start-up decides.</summary>
public sealed class LoadingPresenter : Presenter
{
    public const string loadingLabel = "読込中……";
    public const string errorLabel = "エラー:アプリを起動しなおして下さい";

    public Label message = null!;
    public Element indicator = null!;

    private Animation? spin;

    protected override void OnCreate()
    {
        message.Text = loadingLabel;
        indicator.Rotation = 0;
        spin = indicator.RotateTo(-360, 1).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }

    /// <summary>Start-up failed for good: the indicator stops and hides, and the player is asked to restart.</summary>
    public void ShowError()
    {
        spin?.Stop();
        indicator.Active = false;
        message.Text = errorLabel;
    }

    protected override void OnDestroy() => spin?.Stop();
}
