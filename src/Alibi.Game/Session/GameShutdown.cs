using Alibi.Game.Platform;
using Alibi.Ui;

namespace Alibi.Game.Session;

/// <summary>
/// The last step of a game whose window closes (or whose process is asked to end): screens that leave
/// something behind in the room or lobby undo it in <see cref="OnShutdown"/>, for example by removing the
/// player's own lobby pair, and the database client then gets a short while to deliver every write still
/// waiting for the service, before the host disposes it.
/// </summary>
public sealed class GameShutdown(GameInstance game, IGameLog log)
{
    /// <summary>How long the client may take to deliver what it still holds; a player closing the window does not wait longer.</summary>
    public static readonly TimeSpan FlushLimit = TimeSpan.FromSeconds(3);

    /// <summary>The milestone that marks the end in the log.</summary>
    public const string endLabel = "the game ends";

    /// <summary>Raised on the main thread when the game ends; a screen that subscribes unsubscribes when it is destroyed.</summary>
    public event Action OnShutdown = delegate { };

    /// <summary>
    /// Runs every hook, each guarded from the others, then waits up to <paramref name="limit"/> until the
    /// database client's writes are answered. Returns whether all were; what is left is logged.
    /// </summary>
    public bool Run(TimeSpan limit)
    {
        log.Info(endLabel);
        foreach (var hook in OnShutdown.GetInvocationList().Cast<Action>())
        {
            try
            {
                hook();
            }
            catch (Exception error)
            {
                log.Error($"a shutdown step failed: {error}");
            }
        }
        if (!game.Services.TryGet<MainContext>(out var ctx) || ctx.ConnectedDatabase is not { HasPendingWrites: true } database) return true;
        if (database.WhenWritesAnswered().Wait(limit)) return true;
        log.Error($"the service did not answer every write within {limit.TotalSeconds:0.#} s; those writes are lost");
        return false;
    }
}
