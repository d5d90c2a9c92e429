using Alibi.ArtGen.Rendering;

namespace Alibi.ArtGen.People;

/// <summary>The full figures, front and back, on a transparent 256 × 512 canvas.</summary>
public static class DollArt
{
    public static Picture Front(Look look) => new($"common/dolls/{look.Name}.png", 256, 512, c => new Figure(look, new Brush(c, 1.7f), back: false).Draw());

    public static Picture Back(Look look) => new($"common/dollbacks/{look.Name}.png", 256, 512, c => new Figure(look, new Brush(c, 1.7f), back: true).Draw());
}
