namespace Alibi.Db.Auth;

/// <summary>The service side of anonymous sign-in.</summary>
public interface IAuthService
{
    Task<Credentials> SignInAnonymouslyAsync();

    /// <summary>Whether the service still accepts these credentials.</summary>
    Task<CredentialCheck> VerifyAsync(Credentials credentials);

    /// <summary>The same user with a fresh token; null when the service refuses the refresh credential (revoked, or none kept).</summary>
    /// <exception cref="HttpRequestException">The service could not be asked.</exception>
    Task<Credentials?> RenewAsync(Credentials credentials);
}
