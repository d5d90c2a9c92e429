using System.Text.Json;

namespace Alibi.Db.Auth;

/// <summary>
/// Keeps a profile's credentials in a file of the folder it is given, readable by its owner only and
/// replaced atomically; without a folder they live as long as the object.
/// </summary>
public sealed class CredentialStore(string? folder)
{
    private const string FileName = "credentials.json";
    private Credentials? memory;

    public Credentials? Load()
    {
        if (folder is null) return memory;
        var file = Path.Combine(folder, FileName);
        if (!File.Exists(file)) return null;
        try
        {
            var stored = JsonSerializer.Deserialize<Stored>(File.ReadAllText(file));
            return stored is { UserId: { } id, Token: { } token } ? new Credentials(id, token, stored.Refresh) : null;
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            return null; // unreadable credentials are as good as none: the device signs in anew
        }
    }

    public void Save(Credentials? credentials)
    {
        if (folder is null)
        {
            memory = credentials;
            return;
        }
        var file = Path.Combine(folder, FileName);
        if (credentials is null)
        {
            File.Delete(file);
            return;
        }
        SecretFileExtension.WriteAtomically(file, JsonSerializer.Serialize(new Stored(credentials.UserId, credentials.Token, credentials.Refresh)));
    }

    private sealed record Stored(string? UserId, string? Token, string? Refresh);
}
