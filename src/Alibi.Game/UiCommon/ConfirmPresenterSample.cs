/*
 * Opens the yes/no dialog by itself with a fixed question.
 */
using Alibi.Game.UiCommon.Gallery;
using Alibi.Ui;

namespace Alibi.Game.UiCommon;

public sealed class ConfirmPresenterSample : IGallerySample
{
    public string Name => "ConfirmPresenter";

    public void Open(GameInstance game)
    {
        var dialog = game.Open<ConfirmPresenter>(Name);
        // Without these handlers an answered dialog would leave its scrim on screen.
        dialog.OnOK += dialog.Destroy;
        dialog.OnCancel += dialog.Destroy;
        dialog.Setup("確認", "蒲生 大河に投票しますか？", null);
    }
}
