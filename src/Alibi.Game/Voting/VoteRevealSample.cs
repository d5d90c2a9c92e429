using Alibi.Game.UiCommon;
using Alibi.Game.UiCommon.Gallery;
using Alibi.Ui;

namespace Alibi.Game.Voting;

/// <summary>The vote's reveal in a sample room: the player confirms the last vote, and the votes come one a second.</summary>
public sealed class VoteRevealSample : IGallerySample
{
    public string Name => nameof(VotePresenter) + "/reveal";

    public void Open(GameInstance game) =>
        game.EnterVotingRoom(playerVoted: false, share: false, _ =>
        {
            game.VoteScreen().target.First(card => card.target == SampleCastExtension.sampleVotes[0]).OnClick();
            game.Screens<ConfirmPresenter>().Single().OnOKClick();
        });
}
