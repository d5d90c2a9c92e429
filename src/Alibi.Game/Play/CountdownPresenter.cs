using Alibi.Ui.Elements;
using Alibi.Ui.Presenters;

namespace Alibi.Game.Play;

/// <summary>The full-screen count of a phase's last ten seconds; the play screen sets its number.</summary>
public sealed class CountdownPresenter : Presenter
{
    public Label label = null!;

    public Label Label => label;
}
