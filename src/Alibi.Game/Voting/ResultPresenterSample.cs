using Alibi.Game.Documents;
using Alibi.Game.GameData;
using Alibi.Game.UiCommon.Gallery;
using Alibi.Ui;
using Alibi.Ui.Presenters;

namespace Alibi.Game.Voting;

/// <summary>The final scores of a sample room: the murderer caught, and three grave secrets handed over.</summary>
public sealed class ResultPresenterSample : IGallerySample
{
    public string Name => nameof(ResultPresenter);

    public void Open(GameInstance game) =>
        game.EnterSampleRoom(SampleCastExtension.sampleLevel, new Dictionary<string, string>(), ctx =>
            game.SeatSampleCast(ctx, SampleCastExtension.sampleVotes, SampleCastExtension.sampleShares, () =>
                game.StartRoutine(OpenOnceVoted(game, ctx))));

    private IEnumerable<Wait> OpenOnceVoted(GameInstance game, Session.MainContext ctx)
    {
        while (DBExtension.Vote(ctx.RoomSnapshot).Count < ctx.Level.About.Player.Count
               || SampleCastExtension.sampleShares.Any(s => !ctx.IsShareHint(s.Hint, s.To)))
            yield return Wait.Frame;
        game.Open<ResultPresenter>(Name);
    }
}
