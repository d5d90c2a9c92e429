namespace Alibi.Db.Auth;

/// <summary>What the service said about stored credentials.</summary>
public enum CredentialCheck
{
    Accepted,
    Rejected,

    /// <summary>The service could not be asked; the credentials stand until it can.</summary>
    Unreachable,
}
