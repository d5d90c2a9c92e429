using Alibi.Db;
using Alibi.Game.Platform;
using Alibi.Server.Embedding;

namespace Alibi.EndToEnd.Tests.Support;

/// <summary>
/// A local game's backend with no service configured: the prerequisite check joins the local service or
/// starts one in this game, and the client connects to wherever it answers.
/// </summary>
public sealed class EmbeddedBackend(EmbeddedOptions options, string profileFolder, Action<Action> post) : IBackend, IAsyncDisposable
{
    private EmbeddedService? service;
    private DbBackend? backend;
    private BackendConnection? connection;

    /// <summary>Whether this game serves the tree right now.</summary>
    public bool IsHosting => service?.IsHosting ?? false;

    public async Task<BackendStatus> CheckAndFixDependenciesAsync()
    {
        service ??= await EmbeddedService.StartAsync(options);
        return BackendStatus.Available;
    }

    public BackendConnection Connect(string databaseUrl)
    {
        var local = service ?? throw new InvalidOperationException("the local service is joined by the prerequisite check");
        backend ??= DbBackend.Connect(local.ServiceUrl, new DbBackendOptions(post) { ProfileFolder = profileFolder });
        return connection ??= BackendConnection.Of(backend);
    }

    /// <summary>Closes the client, then stops hosting (if it did) so that another local game takes over.</summary>
    public async ValueTask DisposeAsync()
    {
        if (backend is not null) await backend.DisposeAsync();
        if (service is not null) await service.DisposeAsync();
    }
}
