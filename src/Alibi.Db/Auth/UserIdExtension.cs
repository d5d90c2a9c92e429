using System.Security.Cryptography;

namespace Alibi.Db.Auth;

/// <summary>User IDs: 28 random ASCII letters and digits; the first four name the player.</summary>
public static class UserIdExtension
{
    public const int MinLength = 4;
    private const int Length = 28;
    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    public static string NewUserId() => RandomNumberGenerator.GetString(Alphabet, Length);

    public static bool IsValid(string? userId) =>
        userId is { Length: >= MinLength and <= Core.Paths.DbPathExtension.MaxKeyLength } && userId.All(char.IsAsciiLetterOrDigit);
}
