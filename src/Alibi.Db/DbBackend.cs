using Alibi.Db.Auth;
using Alibi.Db.Client;
using Alibi.Db.Config;
using Alibi.Db.Paths;
using Alibi.Db.Remote;
using Microsoft.Extensions.Logging;

namespace Alibi.Db;

/// <summary>One game instance's backend: the database, anonymous sign-in and remote configuration of one service.</summary>
public sealed class DbBackend : IAsyncDisposable
{
    // Sign-in and configuration's connection to a remote service; none in-process.
    private readonly HttpClient? http;

    internal DbBackend(DbClient database, IDbAuth auth, IRemoteConfig config, HttpClient? http = null)
    {
        Database = database;
        Auth = auth;
        Config = config;
        this.http = http;
    }

    public DbClient Database { get; }

    public IDbAuth Auth { get; }

    public IRemoteConfig Config { get; }

    /// <summary>
    /// A backend on the service at <paramref name="serviceUrl"/> (for instance http://127.0.0.1:5170).
    /// It connects once signed in and keeps reconnecting for as long as it lives.
    /// </summary>
    public static DbBackend Connect(Uri serviceUrl, DbBackendOptions options) => Connect(serviceUrl, options, t => t);

    /// <summary>A backend whose link to the service passes through <paramref name="wrap"/>, for tests that tamper with it.</summary>
    internal static DbBackend Connect(Uri serviceUrl, DbBackendOptions options, Func<IDbTransport, IDbTransport> wrap)
    {
        // Sign-in and configuration are a few calls at start-up: no reason to hold their sockets open afterwards.
        var handler = new SocketsHttpHandler { PooledConnectionIdleTimeout = TimeSpan.FromSeconds(5) };
        var http = new HttpClient(handler) { BaseAddress = serviceUrl, Timeout = TimeSpan.FromSeconds(10) };
        var auth = new DbAuth(new HttpAuthService(http, options.Time, options.Random), new CredentialStore(options.ProfileFolder), options.Post, options.Time);
        var config = new RemoteConfig(new HttpConfigSource(http), options.ProfileFolder, options.Post);
        var transport = new SignalRTransport(serviceUrl, auth, options.Logging.CreateLogger<SignalRTransport>(), options.Time, options.Random);
        var core = new SyncCore(wrap(transport), options.Post, options.Logging.CreateLogger<DbClient>(), new PushKeyGenerator(), options.Time, options.Random);
        core.Start();
        return new DbBackend(new DbClient(core), auth, config, http);
    }

    public async ValueTask DisposeAsync()
    {
        await Database.DisposeAsync();
        http?.Dispose();
    }
}
