using System.Security.Cryptography;
using System.Text;
using Alibi.Db.Auth;

namespace Alibi.Server.Embedding;

/// <summary>
/// How a game tells this machine user's own local service from another user's program on the same port, before
/// it sends a token: the service answers a fresh challenge with an HMAC keyed by a secret in the owner-only data
/// folder, which only the owner's processes can read.
/// </summary>
public static class LocalProof
{
    private const string FileName = "local.secret";
    public const int MaxChallengeLength = 128;

    /// <summary>The folder's secret, made once when missing.</summary>
    public static byte[] LoadOrCreate(string dataFolder)
    {
        var file = Path.Combine(dataFolder, FileName);
        if (TryLoad(dataFolder) is { } secret) return secret;
        secret = RandomNumberGenerator.GetBytes(32);
        SecretFileExtension.WriteAtomically(file, Convert.ToBase64String(secret));
        return secret;
    }

    /// <summary>The folder's secret; null when there is none yet or it cannot be read.</summary>
    public static byte[]? TryLoad(string dataFolder)
    {
        try
        {
            return Convert.FromBase64String(File.ReadAllText(Path.Combine(dataFolder, FileName)).Trim());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return null;
        }
    }

    public static string Answer(byte[] secret, string challenge) =>
        Convert.ToBase64String(HMACSHA256.HashData(secret, Encoding.UTF8.GetBytes(challenge)));

    public static string NewChallenge() => Convert.ToHexString(RandomNumberGenerator.GetBytes(32));

    public static bool Matches(byte[] secret, string challenge, string? answer) =>
        answer is not null && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(Answer(secret, challenge)), Encoding.ASCII.GetBytes(answer));
}
