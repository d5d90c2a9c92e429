using Alibi.Game.UiCommon.Gallery;
using Alibi.GameData;
using Alibi.Ui;

namespace Alibi.Game.Matchmaking;

/// <summary>The recruiting picture of the five-player scenario, three players wanted.</summary>
public sealed class InvitePresenterSample : IGallerySample
{
    public string Name => "InvitePresenter";

    public void Open(GameInstance game) =>
        game.StartSampleGame((_, _) => game.Open<InvitePresenter>(Name).Setup(LevelID.Orvend, 3));
}
