using Alibi.Game.UiCommon.Gallery;
using Alibi.GameData;
using Alibi.Ui;

namespace Alibi.Game.Matchmaking;

/// <summary>The waiting screen in code entry, through the lobby's enter button, with the digits 3 and 7 typed.</summary>
public sealed class LobbyDetailCodeSample : IGallerySample
{
    public string Name => "LobbyDetailPresenter/code";

    public void Open(GameInstance game) => game.StartSampleGame((_, _) =>
    {
        var lobby = game.Open<LobbyPresenter>(nameof(LobbyPresenter));
        lobby.Setup(LevelID.Orvend);
        var waiting = lobby.showDetail();
        waiting.OnCodeClick(3);
        waiting.OnCodeClick(7);
    });
}
