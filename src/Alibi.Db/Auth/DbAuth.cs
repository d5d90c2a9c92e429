namespace Alibi.Db.Auth;

/// <summary>Anonymous sign-in over an <see cref="IAuthService"/>, with the credentials kept per profile.</summary>
public sealed class DbAuth : IDbAuth
{
    private readonly IAuthService service;
    private readonly CredentialStore store;
    private readonly Action<Action> post;
    private readonly Lock gate = new();
    private readonly List<Action<DbUser?>> handlers = [];
    private Credentials? credentials;

    public DbAuth(IAuthService service, CredentialStore store, Action<Action> post)
    {
        this.service = service;
        this.store = store;
        this.post = post;
        credentials = store.Load();
    }

    public event Action<DbUser?> OnStateChange
    {
        add
        {
            DbUser? now;
            lock (gate)
            {
                handlers.Add(value);
                now = CurrentUser;
            }
            post(() =>
            {
                lock (gate) if (!handlers.Contains(value)) return;
                value(now);
            });
        }
        remove
        {
            lock (gate) handlers.Remove(value);
        }
    }

    /// <summary>Raised on any thread whenever the credentials change, for the transport.</summary>
    internal event Action CredentialsChanged = delegate { };

    public DbUser? CurrentUser
    {
        get { lock (gate) return credentials is null ? null : new DbUser(credentials.UserId); }
    }

    internal Credentials? Credentials
    {
        get { lock (gate) return credentials; }
    }

    public Task ReloadAsync() => MainThreadExtension.Deliver(Reload(), post);

    public Task<DbUser> SignInAnonymouslyAsync() => MainThreadExtension.Deliver(SignIn(), post);

    /// <summary>The service turned the token down: the stored user is gone.</summary>
    internal void Reject(Credentials rejected)
    {
        lock (gate) if (credentials != rejected) return;
        Change(null);
    }

    /// <summary>Asks the service whether it still takes credentials it turned a connection down with; forgets them when it does not.</summary>
    internal async Task ConfirmAsync(Credentials used)
    {
        if (await service.VerifyAsync(used) == CredentialCheck.Rejected) Reject(used);
    }

    private async Task Reload()
    {
        var stored = Credentials ?? throw new InvalidOperationException("no user is signed in on this profile");
        // An outage is not a refusal: a player who starts while the service is down keeps its user, and its seat.
        if (await service.VerifyAsync(stored) != CredentialCheck.Rejected) return;
        Reject(stored);
        throw new UnauthorizedAccessException($"the service no longer accepts user {stored.UserId}");
    }

    private async Task<DbUser> SignIn()
    {
        var created = await service.SignInAnonymouslyAsync();
        if (!UserIdExtension.IsValid(created.UserId)) throw new InvalidDataException("the service gave a malformed user ID");
        Change(created);
        return new DbUser(created.UserId);
    }

    private void Change(Credentials? next)
    {
        Action<DbUser?>[] notify;
        lock (gate)
        {
            credentials = next;
            store.Save(next);
            notify = [.. handlers];
        }
        var user = next is null ? null : new DbUser(next.UserId);
        post(() =>
        {
            foreach (var handler in notify) handler(user);
        });
        CredentialsChanged();
    }
}
