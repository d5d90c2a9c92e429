/*
 * Shows one notice with sample text; passing no picture keeps the template's own icon.
 */
using Alibi.Game.UiCommon.Gallery;
using Alibi.Ui;

namespace Alibi.Game.UiCommon;

public sealed class NoticePresenterSample : IGallerySample
{
    public string Name => "NoticePresenter";

    public void Open(GameInstance game) => game.Open<NoticePresenter>(Name).Setup("手がかりが追加されました", null);
}
