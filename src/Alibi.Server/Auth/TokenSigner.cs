using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Alibi.Db.Auth;

namespace Alibi.Server.Auth;

/// <summary>Signed, stateless tokens "{user ID}.{issued}.{HMAC-SHA256}": any node with the key verifies them.</summary>
public sealed class TokenSigner(byte[] key)
{
    public string Issue(string userId, long issuedUnixSeconds)
    {
        var body = userId + "." + issuedUnixSeconds.ToString(CultureInfo.InvariantCulture);
        return body + "." + Sign(body);
    }

    /// <summary>The user ID of a valid token, or null.</summary>
    public string? Verify(string? token)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 256) return null;
        var parts = token.Split('.');
        if (parts.Length != 3 || !UserIdExtension.IsValid(parts[0]) || !long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out _)) return null;
        var expected = Encoding.ASCII.GetBytes(Sign(parts[0] + "." + parts[1]));
        var given = Encoding.ASCII.GetBytes(parts[2]);
        return CryptographicOperations.FixedTimeEquals(expected, given) ? parts[0] : null;
    }

    private string Sign(string body) =>
        Convert.ToBase64String(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(body))).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
