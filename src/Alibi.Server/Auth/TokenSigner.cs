using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Alibi.Db.Auth;

namespace Alibi.Server.Auth;

/// <summary>
/// Signed, stateless credentials that any node with the key verifies. A token "{user ID}.{issued}.{HMAC}" admits its
/// user for <c>lifetime</c> after it was issued; a refresh credential "{user ID}.{generation}.{HMAC}", signed apart
/// so that neither passes for the other, gets new tokens for as long as the user's generation stands.
/// </summary>
public sealed class TokenSigner(byte[] key, TimeProvider clock, TimeSpan lifetime)
{
    // A node whose clock runs a little behind the issuer's still takes a token just issued.
    private static readonly TimeSpan Skew = TimeSpan.FromMinutes(1);

    public TimeSpan Lifetime { get; } = lifetime;

    public string Issue(string userId) => Signed("token", userId, clock.GetUtcNow().ToUnixTimeSeconds());

    public string IssueRefresh(string userId, long generation) => Signed("refresh", userId, generation);

    /// <summary>The user ID of a valid token that has not expired, or null.</summary>
    public string? Verify(string? token)
    {
        if (Open("token", token) is not var (userId, issued)) return null;
        var age = clock.GetUtcNow() - DateTimeOffset.FromUnixTimeSeconds(issued);
        return age <= Lifetime && age >= -Skew ? userId : null;
    }

    /// <summary>The user ID and generation of a validly signed refresh credential, or null; whether it was revoked is the caller's to check.</summary>
    public (string UserId, long Generation)? VerifyRefresh(string? refresh) => Open("refresh", refresh);

    private string Signed(string kind, string userId, long number)
    {
        var body = userId + "." + number.ToString(CultureInfo.InvariantCulture);
        return body + "." + Sign(kind, body);
    }

    private (string, long)? Open(string kind, string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > 256) return null;
        var parts = text.Split('.');
        if (parts.Length != 3 || !UserIdExtension.IsValid(parts[0]) || !long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var number)) return null;
        var expected = Encoding.ASCII.GetBytes(Sign(kind, parts[0] + "." + parts[1]));
        var given = Encoding.ASCII.GetBytes(parts[2]);
        return CryptographicOperations.FixedTimeEquals(expected, given) ? (parts[0], number) : null;
    }

    private string Sign(string kind, string body) =>
        Convert.ToBase64String(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(kind + ":" + body))).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
