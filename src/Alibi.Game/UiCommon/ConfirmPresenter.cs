using Alibi.Ui.Animation;
using Alibi.Ui.Elements;
using Alibi.Ui.Geometry;
using Alibi.Ui.Presenters;

namespace Alibi.Game.UiCommon;

/// <summary>
/// A yes/no question over whatever is showing. It never removes itself: the caller subscribes to
/// both events and destroys the dialog in each handler.
/// </summary>
public sealed class ConfirmPresenter : Presenter
{
    const double openSeconds = 0.2, closeSeconds = 0.2;
    const string cancelLabel = "いいえ", okLabel = "はい";
    static readonly Rgba scrimColour = new(0, 0, 0, 0.5f);

    public Image scrim = null!;
    public Element confirm = null!;
    public Label label = null!;
    public Image icon = null!;
    public Label desc = null!;
    public Label ng = null!;
    public Label ok = null!;

    bool closing;

    public event Action OnOK = delegate { };
    public event Action OnCancel = delegate { };

    /// <summary>Shows the question; <paramref name="picture"/> replaces the template's picture when given.</summary>
    public void Setup(string label, string desc, Picture? picture)
    {
        this.label.Text = label;
        this.desc.Text = desc;
        if (picture != null) icon.Picture = picture;
        ng.Text = cancelLabel;
        ok.Text = okLabel;
        scrim.Colour = Rgba.Transparent;
        scrim.ColourTo(scrimColour, openSeconds);
        confirm.Scale = System.Numerics.Vector2.Zero;
        confirm.ScaleTo(1, openSeconds);
    }

    public void OnOKClick() => Close(() => OnOK());

    public void OnCancelClick() => Close(() => OnCancel());

    // Only the first answer counts: a second tap while the panel folds away must not raise a second event.
    void Close(Action raise)
    {
        if (closing) return;
        closing = true;
        confirm.ScaleTo(0, closeSeconds).OnComplete(raise);
    }
}
