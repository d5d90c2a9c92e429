using Alibi.Ui;

namespace Alibi.Game.Documents;

/// <summary>The inline picture set "doll" that the character codes of texts draw: the faces of the five coded characters.</summary>
public static class DollPicturesExtension
{
    public const string dollSetLabel = "doll";
    /// <summary>How many pictures the set holds: indexes 0 to 4.</summary>
    public const int dollCount = 5;

    /// <summary>Registers the set with <paramref name="game"/>: picture i is common/faces/i.png.</summary>
    /// <remarks>The reader and the answer map register it when they open, as nothing at start-up does yet.</remarks>
    public static void UseDollPictures(this GameInstance game) =>
        game.PictureSets.Register(dollSetLabel, Enumerable.Range(0, dollCount).Select(i => $"common/faces/{i}.png"));
}
