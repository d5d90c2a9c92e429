using Alibi.Game.UiCommon.Gallery;
using Alibi.GameData;
using Alibi.Ui;

namespace Alibi.Game.Matchmaking;

/// <summary>The lobby of the five-player scenario with the sample player's code name.</summary>
public sealed class LobbyPresenterSample : IGallerySample
{
    public string Name => "LobbyPresenter";

    public void Open(GameInstance game) =>
        game.StartSampleGame((_, _) => game.Open<LobbyPresenter>(Name).Setup(LevelID.Orvend));
}
