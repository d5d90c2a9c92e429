using Alibi.Ui;

namespace Alibi.Game.Matchmaking;

/// <summary>
/// Whether the next level list asks for a store review: raised when a game is finished. It belongs to one
/// game instance, kept in its services, which outlive the reload of the main scene after a game.
/// </summary>
public sealed class ReviewRequest
{
    public bool IsRaised { get; set; }

    public static ReviewRequest Of(GameInstance game)
    {
        if (game.Services.TryGet<ReviewRequest>(out var request)) return request;
        request = new ReviewRequest();
        game.Services.Set(request);
        return request;
    }
}
