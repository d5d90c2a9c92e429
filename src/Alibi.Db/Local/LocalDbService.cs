using Alibi.Db.Core.Tree;
using Alibi.Db.Auth;
using Alibi.Db.Client;
using Alibi.Db.Config;
using Alibi.Db.Core.Engine;
using Alibi.Db.Core.Rules;
using Alibi.Db.Paths;
using Microsoft.Extensions.Logging.Abstractions;

namespace Alibi.Db.Local;

/// <summary>
/// A complete service inside the process, for tests and headless players: a real in-memory tree with
/// the service's rules, sign-in and configuration. Everything completes synchronously, so a test sees
/// every client's notifications once it drains that client's main-thread queue.
/// </summary>
public sealed class LocalDbService : IAuthService, IConfigSource
{
    private readonly Lock gate = new();
    private readonly HashSet<string> users = new(StringComparer.Ordinal);
    private readonly List<LocalTransport> transports = [];
    private readonly Dictionary<string, string> config = new(StringComparer.Ordinal);
    private readonly Func<long> unixMilliseconds;

    /// <param name="scenarios">The scenarios whose rooms the service admits, as the stand-alone service loads them.</param>
    /// <param name="unixMilliseconds">The service's clock (and the clients' push keys); the wall clock when null.</param>
    public LocalDbService(ScenarioBook scenarios, Func<long>? unixMilliseconds = null)
    {
        this.unixMilliseconds = unixMilliseconds ?? (() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        Engine = new TreeEngine(new MemoryTreeStore(), () => this.unixMilliseconds() / 1000, scenarios);
    }

    internal TreeEngine Engine { get; }

    /// <summary>A new game instance's backend. Pass the same <paramref name="credentials"/> again to restart a game as the same user.</summary>
    public DbBackend Connect(Action<Action> post, CredentialStore? credentials = null) => Connect(post, credentials, t => t);

    /// <summary>A backend whose link to the service passes through <paramref name="wrap"/>, for tests that tamper with it.</summary>
    internal DbBackend Connect(Action<Action> post, CredentialStore? credentials, Func<IDbTransport, IDbTransport> wrap)
    {
        var auth = new DbAuth(this, credentials ?? new CredentialStore(null), post);
        var transport = new LocalTransport(this, auth);
        lock (gate) transports.Add(transport);
        var core = new SyncCore(wrap(transport), post, NullLogger.Instance, new PushKeyGenerator(unixMilliseconds), TimeProvider.System, Random.Shared);
        core.Start();
        return new DbBackend(new DbClient(core), auth, new RemoteConfig(this, null, post));
    }

    /// <summary>Sets a remote configuration value, seen by clients at their next fetch.</summary>
    public void SetConfig(string key, string value)
    {
        lock (gate) config[key] = value;
    }

    /// <summary>Makes the service forget a user, as if its account had been deleted: a reload then fails.</summary>
    public void ForgetUser(string userId)
    {
        lock (gate) users.Remove(userId);
    }

    Task<Credentials> IAuthService.SignInAnonymouslyAsync()
    {
        var id = UserIdExtension.NewUserId();
        lock (gate) users.Add(id);
        return Task.FromResult(new Credentials(id, id, id));
    }

    Task<Credentials?> IAuthService.RenewAsync(Credentials credentials) => Task.FromResult(Accepts(credentials) ? credentials : null);

    Task<CredentialCheck> IAuthService.VerifyAsync(Credentials credentials) =>
        Task.FromResult(Accepts(credentials) ? CredentialCheck.Accepted : CredentialCheck.Rejected);

    Task<IReadOnlyDictionary<string, string>> IConfigSource.FetchAsync()
    {
        lock (gate) return Task.FromResult<IReadOnlyDictionary<string, string>>(new Dictionary<string, string>(config));
    }

    internal bool Accepts(Credentials credentials)
    {
        lock (gate) return users.Contains(credentials.UserId);
    }

    internal void Remove(LocalTransport transport)
    {
        lock (gate) transports.Remove(transport);
    }

    /// <summary>Tells every client that watches the unit; the engine calls it within the unit's turn, so in commit order.</summary>
    internal Task Announce(UnitChange change)
    {
        LocalTransport[] all;
        lock (gate) all = [.. transports];
        foreach (var transport in all) transport.Deliver(change);
        return Task.CompletedTask;
    }
}
