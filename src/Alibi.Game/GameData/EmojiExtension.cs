namespace Alibi.Game.GameData;

/// <summary>The bracketed character codes of scenario texts and the inline pictures that replace them.</summary>
public static class EmojiExtension
{
    /// <summary>The codes in replacement order; a code's position is its picture index and its character's number.</summary>
    private static readonly string[] codes = ["[ga]", "[ma]", "[mi]", "[po]", "[yu]"];

    /// <summary>The inline-picture tag of picture <paramref name="idx"/> of the set "doll"; no range check.</summary>
    public static string idx2code(int idx) => $"<sprite=\"doll\" index={idx}>";

    /// <summary><paramref name="it"/> with every character code replaced by its picture tag; nothing else changes.</summary>
    public static string CharaEmoji(string it)
    {
        for (var i = 0; i < codes.Length; i++)
            it = it.Replace(codes[i], idx2code(i), StringComparison.Ordinal);
        return it;
    }

    /// <summary>The character's code, or the empty text for a character without one.</summary>
    public static string ToCodeString(CharaID it) => (uint)it < (uint)codes.Length ? codes[(int)it] : "";
}
