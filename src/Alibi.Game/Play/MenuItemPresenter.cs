using Alibi.Game.Documents;
using Alibi.Ui.Elements;
using Alibi.Ui.Presenters;
using Alibi.Ui.Templates;

namespace Alibi.Game.Play;

/// <summary>One entry of the in-game menu: opens its document whole in the reader, over the menu.</summary>
public sealed class MenuItemPresenter : Presenter
{
    public Label label = null!;
    public Template documentPrefab = null!;

    private string target = "";

    /// <summary>The document page the entry opens; empty until set up.</summary>
    public string Target => target;

    public void Setup(string title, string target)
    {
        label.Text = title;
        this.target = target;
    }

    public void OnClick()
    {
        var reader = Game.Create<DocumentPresenter>(documentPrefab, Game.ScreenRoot);
        reader.SetupImmediate(target);
        reader.OnClose += reader.Destroy;
    }
}
