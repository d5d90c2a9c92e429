using Alibi.Db.Auth;
using Alibi.Server.Hosting;

namespace Alibi.Server.Auth;

/// <summary>
/// The token signing key: from the settings, or (on SQLite only) generated once into the data folder,
/// readable by its owner only. Never logged.
/// </summary>
public static class SigningKeyStore
{
    public const int MinKeyBytes = 32;
    private const string FileName = "signing.key";

    public static byte[] Load(ServiceSettings settings)
    {
        if (!string.IsNullOrWhiteSpace(settings.SigningKey)) return Decode(settings.SigningKey, "the SigningKey setting");
        // Nodes that share one Redis must accept each other's tokens: a key made up by each would not.
        if (settings.UsesRedis) throw new InvalidOperationException("a service on Redis needs the SigningKey setting, the same on every node");
        var file = Path.Combine(settings.DataFolder, FileName);
        if (File.Exists(file)) return Decode(File.ReadAllText(file).Trim(), file);
        var key = System.Security.Cryptography.RandomNumberGenerator.GetBytes(MinKeyBytes);
        SecretFileExtension.WriteAtomically(file, Convert.ToBase64String(key));
        return key;
    }

    private static byte[] Decode(string text, string origin)
    {
        byte[] key;
        try
        {
            key = Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            throw new InvalidOperationException($"the signing key in {origin} is not base64");
        }
        return key.Length >= MinKeyBytes ? key : throw new InvalidOperationException($"the signing key in {origin} must have at least {MinKeyBytes} bytes");
    }
}
