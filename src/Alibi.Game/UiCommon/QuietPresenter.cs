using Alibi.Ui.Animation;
using Alibi.Ui.Elements;
using Alibi.Ui.Presenters;

namespace Alibi.Game.UiCommon;

/// <summary>The spoiler warning shown before a new player's first look at a scenario; its caller removes it on <see cref="OnClose"/>.</summary>
public sealed class QuietPresenter : Presenter
{
    const double openSeconds = 0.2, closeSeconds = 0.2;
    const string titleLabel = "ネタバレ注意";
    const string descLabel = "実況動画や配信でこの画面を見ていて、今後このゲームを遊ぶ予定のある方はご注意下さい。";
    const string okLabel = "OK";

    public Element quiet = null!;
    public Label label = null!;
    public Label desc = null!;
    public Label ok = null!;

    bool closing;

    public event Action OnClose = delegate { };

    protected override void OnCreate()
    {
        label.Text = titleLabel;
        desc.Text = descLabel;
        ok.Text = okLabel;
        quiet.Scale = System.Numerics.Vector2.Zero;
        quiet.ScaleTo(1, openSeconds);
    }

    public void OnOKClick()
    {
        if (closing) return;
        closing = true;
        quiet.ScaleTo(0, closeSeconds).OnComplete(() => OnClose());
    }
}
