using Alibi.Game.Session;
using Alibi.Ui.Elements;
using Alibi.Ui.Presenters;

namespace Alibi.Game.Documents;

/// <summary>
/// Stand-in for the document reader until it is built: it shows the titles of the document's pages and
/// a button (the finishing text, else "閉じる") that closes it, so that every path through a document runs.
/// </summary>
public sealed class DocumentPresenter : Presenter
{
    public const string closeLabel = "閉じる";

    public Label title = null!;
    public Label next = null!;

    // Nullable: the template binder treats a non-nullable presenter field as one the template must set.
    private MainContext? ctx;

    /// <summary>Raised once when the reader closes; the opener destroys it.</summary>
    public event Action OnClose = delegate { };

    /// <summary>The pages, in order, that the reader was set up with.</summary>
    public IReadOnlyList<string> Pages { get; private set; } = [];

    protected override void OnCreate() => ctx = this.mainCtx();

    public void SetupStream(string[] page, string closeMessage)
    {
        Pages = page;
        title.Text = string.Join("\n", page.Select(Title));
        next.Text = closeMessage.Length > 0 ? closeMessage : closeLabel;
    }

    public void SetupImmediate(string doc) => SetupStream([doc], "");

    private void OnNextClick() => OnClose();

    private string Title(string page)
    {
        var lines = PageScript.Lines(ctx!.Resources.LoadText($"{ctx.CurrentLevel}/{page}"));
        return lines.Count > 0 && lines[0].Length >= PageScript.titleLabel.Length ? lines[0][PageScript.titleLabel.Length..] : page;
    }
}
