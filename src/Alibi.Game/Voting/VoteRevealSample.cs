using Alibi.Game.UiCommon;
using Alibi.Game.UiCommon.Gallery;
using Alibi.Ui;

namespace Alibi.Game.Voting;

/// <summary>The vote's reveal in a sample room: the player confirms the first card, the last vote, and the votes come one a second.</summary>
public sealed class VoteRevealSample : IGallerySample
{
    public string Name => nameof(VotePresenter) + "/reveal";

    public void Open(GameInstance game) =>
        game.EnterVotingRoom([null, .. SampleCastExtension.sampleVotes.Skip(1)], share: false, _ =>
            {
                var vote = game.Open<VotePresenter>(nameof(VotePresenter));
                var card = vote.target.First(c => c.target == SampleCastExtension.sampleVotes[0]);
                card.OnClick();
                game.ScreenRoot.Children.SelectMany(s => s.Components).OfType<ConfirmPresenter>().Single().OnOKClick();
            });
}
