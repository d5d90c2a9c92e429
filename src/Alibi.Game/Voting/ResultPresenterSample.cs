using Alibi.Game.UiCommon.Gallery;
using Alibi.Ui;

namespace Alibi.Game.Voting;

/// <summary>The final scores of a sample room: the murderer caught, and grave secrets handed over.</summary>
public sealed class ResultPresenterSample : IGallerySample
{
    public string Name => nameof(ResultPresenter);

    public void Open(GameInstance game) =>
        game.EnterVotingRoom(playerVoted: true, share: true, _ => game.Open<ResultPresenter>(Name));
}
