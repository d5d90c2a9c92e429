namespace Alibi.Db.Auth;

/// <summary>What a device keeps to stay the same user: its user ID and the service's signed token for it.</summary>
public sealed record Credentials(string UserId, string Token)
{
    /// <summary>Hides the token, which is a secret.</summary>
    public override string ToString() => $"Credentials {{ UserId = {UserId} }}";
}
