using Alibi.Ui.Presenters;

namespace Alibi.Game.Documents;

/// <summary>One place on the answer map, with its name.</summary>
public sealed class AnswerMapSpotPresenter : Presenter
{
    public Alibi.Ui.Elements.Label label = null!;

    public string Label => label.Text;
}
