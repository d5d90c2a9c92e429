/*
 * Shows a table block on a sample card, registering the face pictures first so that the tag
 * CharaEmoji makes from [ga] has a picture set to draw from.
 */
using Alibi.GameData;
using Alibi.Game.GameData;
using Alibi.Game.UiCommon.Gallery;
using Alibi.Ui;

namespace Alibi.Game.Documents;

public sealed class TablePresenterSample : IGallerySample
{
    public string Name => "TablePresenter";

    public void Open(GameInstance game)
    {
        game.UseDollPictures();
        game.OpenOnSampleCard<TablePresenter>(Name).Setup("電子錠の記録",
            EmojiExtension.CharaEmoji("20:17 予備カード（黒瀬本人）\n20:38 中から解錠（来訪者は[ga]）\n21:01 中から解錠（来訪者は不明）"));
    }
}
