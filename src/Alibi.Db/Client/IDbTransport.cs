namespace Alibi.Db.Client;

/// <summary>
/// How a client reaches a tree: over the network or in-process. Reads and writes fail with
/// <see cref="DbException"/> when the service refuses them and with any other exception when the
/// connection is lost; the client retries the latter after <see cref="ConnectionChanged"/> reports a new connection.
/// </summary>
public interface IDbTransport : IAsyncDisposable
{
    /// <summary>Raised with true after each (re)connection, when the service no longer knows this client's watches, and with false when it is lost.</summary>
    event Action<bool> ConnectionChanged;

    /// <summary>A watched unit changed.</summary>
    event Action<UnitValue> Changed;

    void Start();

    Task<UnitValue> WatchAsync(string unit);

    Task UnwatchAsync(string unit);

    Task<IReadOnlyList<UnitValue>> WatchQueryAsync(QuerySpec query);

    Task UnwatchQueryAsync(QuerySpec query);

    Task<UnitValue> GetAsync(string unit);

    Task<IReadOnlyList<UnitValue>> GetQueryAsync(QuerySpec query);

    Task<WriteReply> WriteAsync(WriteRequest write);
}
