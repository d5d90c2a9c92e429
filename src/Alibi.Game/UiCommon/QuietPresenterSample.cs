/*
 * Shows the spoiler warning alone and, as its caller, destroys it once its closing animation ends.
 */
using Alibi.Game.UiCommon.Gallery;
using Alibi.Ui;

namespace Alibi.Game.UiCommon;

public sealed class QuietPresenterSample : IGallerySample
{
    public string Name => "QuietPresenter";

    public void Open(GameInstance game)
    {
        var warning = game.Open<QuietPresenter>(Name);
        warning.OnClose += warning.Destroy;
    }
}
