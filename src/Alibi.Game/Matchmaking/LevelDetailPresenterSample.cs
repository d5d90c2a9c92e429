using Alibi.Game.UiCommon.Gallery;
using Alibi.GameData;
using Alibi.Ui;

namespace Alibi.Game.Matchmaking;

/// <summary>The detail of the five-player scenario, over the level list.</summary>
public sealed class LevelDetailPresenterSample : IGallerySample
{
    public string Name => "LevelDetailPresenter";

    public void Open(GameInstance game) =>
        game.StartSampleGame((_, _) => game.Open<LevelDetailPresenter>(Name).Setup(LevelID.Orvend));
}
