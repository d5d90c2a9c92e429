namespace Alibi.Db.Auth;

/// <summary>Anonymous sign-in. Completions and notifications arrive on the main thread.</summary>
public interface IDbAuth
{
    /// <summary>The sign-in state: delivered at once to a new handler, then at every change; null when signed out.</summary>
    event Action<DbUser?> OnStateChange;

    /// <summary>The user of the stored credentials, or null before the first sign-in on this profile.</summary>
    DbUser? CurrentUser { get; }

    /// <summary>Checks the stored user with the service; faults when it no longer accepts it (the user is then signed out).</summary>
    Task ReloadAsync();

    /// <summary>Creates a new user and stores its credentials for this profile.</summary>
    Task<DbUser> SignInAnonymouslyAsync();
}
