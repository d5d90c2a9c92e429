using Alibi.Ui.Elements;
using Alibi.Ui.Presenters;

namespace Alibi.Game.Documents;

/// <summary>A table block of a document: a header over a body.</summary>
public sealed class TablePresenter : Presenter
{
    public Label header = null!;
    public Label body = null!;

    public void Setup(string header, string body)
    {
        this.header.Text = header;
        this.body.Text = body;
    }
}
