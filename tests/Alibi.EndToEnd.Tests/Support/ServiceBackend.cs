/*
 * Creates one database client for a game at the first Connect and keeps it, with its connection,
 * for later calls until DisposeAsync closes it.
 */
using Alibi.Db;
using Alibi.Game.Platform;

namespace Alibi.EndToEnd.Tests.Support;

/// <summary>A game's backend on a networked service, with the profile's sign-in kept in its folder.</summary>
public sealed class ServiceBackend(Uri service, string profileFolder, Action<Action> post) : IBackend, IAsyncDisposable
{
    private DbBackend? backend;
    private BackendConnection? connection;

    public Task<BackendStatus> CheckAndFixDependenciesAsync() => Task.FromResult(BackendStatus.Available);

    public BackendConnection Connect(string databaseUrl)
    {
        // The client goes to the address given to the constructor, whatever databaseUrl says.
        backend ??= DbBackend.Connect(service, new DbBackendOptions(post) { ProfileFolder = profileFolder });
        return connection ??= BackendConnection.Of(backend);
    }

    public ValueTask DisposeAsync() => backend?.DisposeAsync() ?? ValueTask.CompletedTask;
}
