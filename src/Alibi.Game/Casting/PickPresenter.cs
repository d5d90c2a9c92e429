using Alibi.Ui.Elements;
using Alibi.Ui.Presenters;

namespace Alibi.Game.Casting;

/// <summary>Stand-in for the character pick screen until it is built: its template shows where casting begins.</summary>
public sealed class PickPresenter : Presenter
{
    public Label label = null!;
}
