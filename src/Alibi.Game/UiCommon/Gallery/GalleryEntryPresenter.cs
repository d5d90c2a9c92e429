/*
 * Fills a row from its catalogue entry and raises a tap as an event; the list opens the entry.
 */
using Alibi.Ui.Elements;
using Alibi.Ui.Presenters;

namespace Alibi.Game.UiCommon.Gallery;

/// <summary>One row of the gallery list.</summary>
public sealed class GalleryEntryPresenter : Presenter
{
    public Label caption = null!;
    public Label note = null!;

    /// <summary>
    /// Starts non-null, so a tap without subscribers does nothing.
    /// </summary>
    public event Action OnSelect = delegate { };

    public void Setup(GalleryEntry entry)
    {
        caption.Text = entry.Name;
        note.Text = entry.HasSample ? "見本のデータつき" : "テンプレートのまま";
    }

    public void OnEntryClick() => OnSelect();
}
