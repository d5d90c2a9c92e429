namespace Alibi.Game.Matchmaking;

/// <summary>The code name under which a player waits in a lobby: a word picked by the user ID, then "_" and the ID's first four characters.</summary>
public static class LobbyNameExtension
{
    public const int prefixLength = 4;

    /// <summary>The code name of <paramref name="userID"/> among <paramref name="words"/>.</summary>
    public static string LobbyName(string userID, IReadOnlyList<string> words)
    {
        if (words.Count == 0) throw new ArgumentException("the code-name word list is empty", nameof(words));
        var prefix = Prefix(userID);
        return words[WordIndex(Hash(prefix), words.Count)] + "_" + prefix;
    }

    /// <summary>The first four characters of the user ID (fewer when it is shorter).</summary>
    public static string Prefix(string userID) => userID.Length <= prefixLength ? userID : userID[..prefixLength];

    /// <summary>Two interleaved times-33 hashes over the UTF-16 units, mixed into one; signed 32-bit with wrap-around.</summary>
    public static int Hash(string text)
    {
        unchecked
        {
            int a = 5381, b = 5381;
            for (var i = 0; i < text.Length; i += 2)
            {
                a = (a * 33) ^ text[i];
                if (i + 1 < text.Length) b = (b * 33) ^ text[i + 1];
            }
            return a + b * 1566083941;
        }
    }

    /// <summary>
    /// |hash| mod count. The absolute value is taken in 64 bits: the most negative hash has no 32-bit
    /// absolute value, and it maps to 2^31 mod count like any other.
    /// </summary>
    public static int WordIndex(int hash, int count) => (int)(Math.Abs((long)hash) % count);
}
