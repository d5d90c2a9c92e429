using Alibi.ArtGen.People;
using Alibi.ArtGen.Rendering;

namespace Alibi.ArtGen;

/// <summary>Every picture the game ships, in the order they are written.</summary>
public static class Gallery
{
    public static IReadOnlyList<Picture> All() =>
    [
        .. Cast.All.Select(DollArt.Front),
        .. Cast.All.Select(DollArt.Back),
    ];
}
