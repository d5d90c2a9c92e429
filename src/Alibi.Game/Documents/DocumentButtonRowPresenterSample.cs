/*
 * Shows the answer map button row on a sample card, opened by its gallery name.
 */
using Alibi.Game.UiCommon.Gallery;
using Alibi.Ui;

namespace Alibi.Game.Documents;

public sealed class DocumentButtonRowPresenterSample : IGallerySample
{
    public string Name => "DocumentButtonRowPresenter";

    public void Open(GameInstance game) => game.OpenOnSampleCard<DocumentButtonRowPresenter>(Name);
}
