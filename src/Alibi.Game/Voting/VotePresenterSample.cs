using Alibi.Game.UiCommon.Gallery;
using Alibi.Ui;

namespace Alibi.Game.Voting;

/// <summary>The vote in a sample room where the others have voted, with the question for the second card open.</summary>
public sealed class VotePresenterSample : IGallerySample
{
    public string Name => nameof(VotePresenter);

    public void Open(GameInstance game) =>
        game.EnterVotingRoom(playerVoted: false, share: false, _ => game.VoteScreen().target[1].OnClick());
}
