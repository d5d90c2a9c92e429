using Alibi.Game.UiCommon.Gallery;
using Alibi.GameData;
using Alibi.Ui;

namespace Alibi.Game.Casting;

/// <summary>The cast result for 三瀬 千景 over a sample room.</summary>
public sealed class CastPresenterSample : IGallerySample
{
    public string Name => "CastPresenter";

    public void Open(GameInstance game) =>
        game.EnterSampleRoom(LevelID.Orvend, new Dictionary<string, string>(),
            _ => game.Open<CastPresenter>(Name).Setup(CharaID.Mise));
}
