using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Alibi.Db;

/// <summary>
/// How a game instance reaches its backend. <see cref="Post"/> queues an action on the game's main
/// thread; every notification and completion goes through it. <see cref="ProfileFolder"/> keeps the
/// sign-in credentials and the activated configuration of one profile (null: kept in memory only).
/// </summary>
public sealed record DbBackendOptions(Action<Action> Post)
{
    public string? ProfileFolder { get; init; }

    public ILoggerFactory Logging { get; init; } = NullLoggerFactory.Instance;
}
