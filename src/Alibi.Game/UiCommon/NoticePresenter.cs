using Alibi.Ui.Animation;
using Alibi.Ui.Elements;
using Alibi.Ui.Presenters;

namespace Alibi.Game.UiCommon;

/// <summary>
/// A short notice that slides in from the right, stays two seconds, floats up and removes itself.
/// Tapping it closes the open windows, raises <see cref="OnSelect"/> and removes it at once.
/// </summary>
public sealed class NoticePresenter : Presenter
{
    const float slideDistance = 200, floatDistance = 64;
    const double slideSeconds = 0.2, showSeconds = 2, floatSeconds = 1;

    public Element notice = null!;
    public Image icon = null!;
    public Label label = null!;

    /// <summary>The running sequence, kept so that a tap can finish it at once.</summary>
    public Sequence? tween;

    public event Action OnSelect = delegate { };

    /// <summary>Shows <paramref name="label"/>; <paramref name="picture"/> replaces the template's picture when given.</summary>
    public void Setup(string label, Picture? picture)
    {
        if (picture != null) icon.Picture = picture;
        this.label.Text = label;
        var home = notice.AnchoredPosition;
        notice.AnchoredPosition = home with { X = home.X + slideDistance };
        tween = notice.Sequence()
            .Append(notice.MoveXTo(home.X, slideSeconds))
            .AppendInterval(showSeconds)
            .Append(notice.MoveYTo(home.Y + floatDistance, floatSeconds))
            .OnComplete(Destroy);
    }

    public void OnClick()
    {
        // Windows close first, so that a window the handler opens stays open.
        if (Game.Services.TryGet<IWindowCloser>(out var windows)) windows.CloseAllWindow();
        OnSelect();
        if (tween != null) tween.Finish();
        else Destroy();
    }
}
