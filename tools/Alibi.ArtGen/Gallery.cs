using Alibi.ArtGen.Clues;
using Alibi.ArtGen.People;
using Alibi.ArtGen.Rendering;
using Alibi.ArtGen.Scenes;
using Alibi.ArtGen.Screens;

namespace Alibi.ArtGen;

/// <summary>Every picture the game ships, in the order they are written.</summary>
public static class Gallery
{
    /// <summary>Only the first five characters have a character code, and so an inline face.</summary>
    private const int Coded = 5;

    public static IReadOnlyList<Picture> All() =>
    [
        .. Cast.All.Select(DollArt.Front),
        .. Cast.All.Select(DollArt.Back),
        .. Cast.All.Select(PortraitArt.Of),
        .. Cast.All.Take(Coded).Select(FaceArt.Of),
        .. ClueArt.Names.Select(ClueArt.Of),
        ClueArt.FaceDown(),
        .. CoverArt.All(),
        AnswerMapArt.Picture(),
        .. ScreenArt.All(),
    ];
}
