using Alibi.Ui.Elements;
using Alibi.Ui.Presenters;
using Alibi.Ui.Templates;

namespace Alibi.Game.UiCommon.Gallery;

/// <summary>The list of everything the gallery can open; tapping an entry opens it over a sample backdrop.</summary>
public sealed class GalleryPresenter : Presenter
{
    public Label count = null!;
    public Element list = null!;
    public Template entryTemplate = null!;
    public Template returnTemplate = null!;

    public void Setup(GalleryCatalog catalog)
    {
        count.Text = $"{catalog.Entries.Count} の画面と部品";
        foreach (var entry in catalog.Entries)
        {
            var row = Game.Create<GalleryEntryPresenter>(entryTemplate, list);
            row.Setup(entry);
            row.OnSelect += () => Show(entry);
        }
    }

    void Show(GalleryEntry entry)
    {
        var firstAbove = Game.ScreenRoot.Children.Count;
        try
        {
            entry.OpenOverBackdrop(Game);
        }
        catch (Exception error)
        {
            // A screen that cannot open alone must not take the gallery down with it.
            Game.ErrorLog.Report(error);
        }
        var back = Game.Open<GalleryReturnPresenter>(returnTemplate.Name);
        back.Setup(entry.Name);
        back.OnBack += () =>
        {
            var screens = Game.ScreenRoot.Children;
            for (var i = screens.Count - 1; i >= firstAbove; i--) screens[i].Destroy();
        };
    }
}
