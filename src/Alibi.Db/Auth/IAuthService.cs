namespace Alibi.Db.Auth;

/// <summary>The service side of anonymous sign-in.</summary>
public interface IAuthService
{
    Task<Credentials> SignInAnonymouslyAsync();

    /// <summary>Whether the service still accepts these credentials.</summary>
    Task<CredentialCheck> VerifyAsync(Credentials credentials);
}
