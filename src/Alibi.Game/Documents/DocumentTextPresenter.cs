using Alibi.Ui.Elements;
using Alibi.Ui.Presenters;

namespace Alibi.Game.Documents;

/// <summary>A text block of a document: one body line, in the template's font size unless a size is given.</summary>
public sealed class DocumentTextPresenter : Presenter
{
    public Label text = null!;

    public void Setup(string text, float? fontSize = null)
    {
        this.text.Text = text;
        if (fontSize is { } size) this.text.FontSize = size;
    }
}
