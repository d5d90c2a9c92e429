using Alibi.Game.Platform;

namespace Alibi.Desktop.Platform;

/// <summary>A backend that remembers the connections it handed out, so that the host closes their database clients when the game ends.</summary>
public sealed class ClosingBackend(IBackend backend) : IBackend, IAsyncDisposable
{
    readonly List<BackendConnection> handedOut = [];

    public Task<BackendStatus> CheckAndFixDependenciesAsync() => backend.CheckAndFixDependenciesAsync();

    public BackendConnection Connect(string databaseUrl)
    {
        var connection = backend.Connect(databaseUrl);
        if (!handedOut.Contains(connection)) handedOut.Add(connection);
        return connection;
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var connection in handedOut) await connection.Database.DisposeAsync();
        handedOut.Clear();
    }
}
