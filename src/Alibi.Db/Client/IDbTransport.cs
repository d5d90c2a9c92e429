using Alibi.Db.Core;
using Alibi.Db.Core.Tree;
namespace Alibi.Db.Client;

/// <summary>
/// How a client reaches a tree: over the network or in-process. Reads and writes fail with a final
/// <see cref="DbException"/> when the service refuses them; any other failure, a cancellation included,
/// is passing, and the client makes the call again after a wait or on the next connection.
/// </summary>
public interface IDbTransport : IAsyncDisposable
{
    /// <summary>Raised with true after each (re)connection, when the service no longer knows this client's watches, and with false when it is lost.</summary>
    event Action<bool> ConnectionChanged;

    /// <summary>A watched unit changed; a unit's changes come in the order they were committed, unless they come from several nodes.</summary>
    event Action<UnitChange> Changed;

    void Start();

    Task<UnitValue> WatchAsync(string unit);

    Task UnwatchAsync(string unit);

    Task<IReadOnlyList<UnitValue>> WatchQueryAsync(QuerySpec query);

    Task UnwatchQueryAsync(QuerySpec query);

    Task<UnitValue> GetAsync(string unit);

    Task<IReadOnlyList<UnitValue>> GetQueryAsync(QuerySpec query);

    Task<WriteReply> WriteAsync(WriteRequest write);
}
