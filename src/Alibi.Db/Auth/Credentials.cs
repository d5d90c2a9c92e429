namespace Alibi.Db.Auth;

/// <summary>
/// What a device keeps to stay the same user: its user ID, the service's signed token for it (which expires), and the
/// refresh credential that gets a new token (until the service revokes it).
/// </summary>
public sealed record Credentials(string UserId, string Token, string? Refresh = null)
{
    /// <summary>Hides the token and the refresh credential, which are secrets.</summary>
    public override string ToString() => $"Credentials {{ UserId = {UserId} }}";
}
