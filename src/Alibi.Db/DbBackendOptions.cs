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

    /// <summary>The clock of the client's waits: reconnecting, retrying a write, retrying the sign-in.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>Spreads those waits, so that many clients do not retry in step.</summary>
    public Random Random { get; init; } = Random.Shared;
}
