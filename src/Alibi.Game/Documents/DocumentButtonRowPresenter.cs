using Alibi.Ui.Elements;
using Alibi.Ui.Presenters;
using Alibi.Ui.Templates;

namespace Alibi.Game.Documents;

/// <summary>The row of an "answerMap:" line: a button that opens the answer map again, over everything.</summary>
public sealed class DocumentButtonRowPresenter : Presenter
{
    public const string buttonLabel = "事件当日の様子";

    public Label label = null!;
    public Template answerMapPrefab = null!;

    protected override void OnCreate() => label.Text = buttonLabel;

    /// <summary>Opens a new answer map each time; several can be open, one over the other.</summary>
    public void OnClick() => Game.Create<AnswerMapPresenter>(answerMapPrefab, Game.ScreenRoot);
}
