namespace Alibi.LoadGen.Wire;

/// <summary>
/// One player's own connection to a target, spoken at the hub's level: the fixed workload drives the service and
/// the floor hub through the same calls, so that only what lies behind them differs.
/// </summary>
public interface IWireClient : IAsyncDisposable
{
    /// <summary>The leaf this player writes, relative to its room.</summary>
    string Leaf { get; }

    Task<string> CreateRoomAsync();

    Task JoinAsync(string roomId);

    /// <summary>From now on, raises <see cref="Changed"/> for each leaf of the room that takes a new value.</summary>
    Task WatchAsync(string roomId);

    /// <summary>Writes the leaf; a failure of the connection is a passing outcome.</summary>
    Task<WriteOutcome> WriteAsync(long value);

    /// <summary>A leaf of the room (relative path) now holds a value; raised one at a time.</summary>
    event Action<string, long> Changed;
}
