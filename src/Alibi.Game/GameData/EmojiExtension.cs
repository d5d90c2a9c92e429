using Alibi.GameData;
using Alibi.Ui;

namespace Alibi.Game.GameData;

/// <summary>The bracketed character codes of scenario texts and the inline pictures that replace them.</summary>
public static class EmojiExtension
{
    /// <summary>The codes in replacement order; a code's position is its picture index and its character's number.</summary>
    private static readonly string[] codes = ["[ga]", "[ma]", "[mi]", "[po]", "[yu]"];

    /// <summary>The name of the inline picture set that holds the characters' faces.</summary>
    public const string pictureSetLabel = "doll";

    /// <summary>The face pictures of the set, in code order, as asset paths.</summary>
    public static IReadOnlyList<string> FacePictures { get; } =
        Enumerable.Range(0, codes.Length).Select(i => $"common/faces/{i}.png").ToArray();

    /// <summary>Registers the faces with <paramref name="game"/>, so that its texts draw the picture tags.</summary>
    public static void UseDollPictures(this GameInstance game) => game.PictureSets.Register(pictureSetLabel, FacePictures);

    /// <summary>The inline-picture tag of picture <paramref name="idx"/> of the set "doll"; no range check.</summary>
    public static string idx2code(int idx) => $"<sprite=\"{pictureSetLabel}\" index={idx}>";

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
