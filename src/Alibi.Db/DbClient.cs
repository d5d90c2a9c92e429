using Alibi.Db.Client;

namespace Alibi.Db;

/// <summary>The tree database as one client sees it. Create it through <see cref="DbBackend"/> or <see cref="Local.LocalDbService"/>.</summary>
public sealed class DbClient : IAsyncDisposable
{
    private readonly SyncCore core;

    internal DbClient(SyncCore core)
    {
        this.core = core;
        core.ConnectionChanged += up => OnConnectionChange(up);
    }

    /// <summary>Raised on the main thread when the connection to the service comes or goes; the client reconnects by itself.</summary>
    public event Action<bool> OnConnectionChange = delegate { };

    public bool IsConnected => core.IsConnected;

    /// <summary>Whether some writes of this client still wait for the service's answer (sent or not yet sent).</summary>
    public bool HasPendingWrites => core.HasPendingWrites;

    /// <summary>
    /// Completes once no write of this client waits for the service's answer, writes made meanwhile included;
    /// refused writes count as answered. While the service is out of reach it waits: give it a limit.
    /// </summary>
    public Task WhenWritesAnswered() => core.WhenWritesAnswered();

    public DbRef Root => new(core, "");

    public DbRef Ref(string path) => new(core, Core.Paths.DbPathExtension.Normalize(path));

    public ValueTask DisposeAsync() => core.DisposeAsync();
}
