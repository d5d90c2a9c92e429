namespace Alibi.Db.Auth;

/// <summary>
/// Anonymous sign-in over an <see cref="IAuthService"/>, with the credentials kept per profile. Tokens expire: the
/// token is renewed with the refresh credential when it is older than <see cref="RenewAfter"/> by a monotonic clock
/// (never the game's wall clock, which tests move by hours), and whenever the service turns it down.
/// </summary>
public sealed class DbAuth : IDbAuth
{
    /// <summary>Well inside the service's token lifetime (an hour by default).</summary>
    public static readonly TimeSpan RenewAfter = TimeSpan.FromMinutes(40);

    private readonly IAuthService service;
    private readonly CredentialStore store;
    private readonly Action<Action> post;
    private readonly TimeProvider time;
    private readonly Lock gate = new();
    private readonly List<Action<DbUser?>> handlers = [];
    private Credentials? credentials;
    // When the token in hand was issued, on the monotonic clock; null for a token read from disk, of unknown age.
    private long? obtained;

    public DbAuth(IAuthService service, CredentialStore store, Action<Action> post, TimeProvider? time = null)
    {
        this.service = service;
        this.store = store;
        this.post = post;
        this.time = time ?? TimeProvider.System;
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

    /// <summary>
    /// Asks the service whether it still takes credentials it turned a connection down with; an expired token is renewed,
    /// and credentials whose refresh is refused too are forgotten.
    /// </summary>
    internal async Task ConfirmAsync(Credentials used)
    {
        if (await service.VerifyAsync(used) == CredentialCheck.Rejected && !await RenewAsync(used)) Reject(used);
    }

    /// <summary>Renews the token in hand when it is due by the monotonic clock, before a connection presents it.</summary>
    internal async Task RenewIfDueAsync()
    {
        Credentials? due;
        lock (gate) due = obtained is { } at && time.GetElapsedTime(at) >= RenewAfter ? credentials : null;
        if (due is not null) await RenewAsync(due);
    }

    /// <summary>Replaces the token of <paramref name="used"/> with a fresh one; false when the service refuses the refresh.</summary>
    private async Task<bool> RenewAsync(Credentials used)
    {
        if (used.Refresh is null) return false;
        var renewed = await service.RenewAsync(used);
        if (renewed is null || renewed.UserId != used.UserId) return false;
        lock (gate)
        {
            // The same user with a new token: nothing for the game or the open connection to notice.
            if (credentials != used) return true;
            credentials = renewed;
            obtained = time.GetTimestamp();
            store.Save(renewed);
        }
        return true;
    }

    private async Task Reload()
    {
        var stored = Credentials ?? throw new InvalidOperationException("no user is signed in on this profile");
        // An outage is not a refusal: a player who starts while the service is down keeps its user, and its seat.
        if (await service.VerifyAsync(stored) != CredentialCheck.Rejected || await RenewAsync(stored)) return;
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
            obtained = next is null ? null : time.GetTimestamp();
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
