using Alibi.Ui.Elements;
using Alibi.Ui.Presenters;

namespace Alibi.Game.UiCommon.Gallery;

/// <summary>The small tab over an opened gallery entry that leads back to the list.</summary>
public sealed class GalleryReturnPresenter : Presenter
{
    public Label caption = null!;

    public event Action OnBack = delegate { };

    public void Setup(string entryName) => caption.Text = $"← 一覧　{entryName}";

    public void OnBackClick() => OnBack();
}
