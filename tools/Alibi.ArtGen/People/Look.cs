using SkiaSharp;

namespace Alibi.ArtGen.People;

/// <summary>Everything that makes one character recognisable: body, hair, face and clothing.</summary>
public sealed record Look
{
    public required string Name { get; init; }
    public required Build Build { get; init; }
    public required SKColor Skin { get; init; }
    public required HairStyle Hair { get; init; }
    public required SKColor HairColor { get; init; }
    public required SKColor EyeColor { get; init; }
    public EyeStyle Eyes { get; init; } = EyeStyle.Round;
    public MouthStyle Mouth { get; init; } = MouthStyle.Smile;
    public required TopStyle Top { get; init; }
    public required SKColor TopColor { get; init; }
    /// <summary>Shirt or blouse seen at the collar and opening.</summary>
    public SKColor InnerColor { get; init; } = SKColors.White;
    public BottomStyle Bottom { get; init; } = BottomStyle.Trousers;
    public required SKColor BottomColor { get; init; }
    public ShoeStyle Shoes { get; init; } = ShoeStyle.Dress;
    public required SKColor ShoeColor { get; init; }
    /// <summary>Background glow of the portrait and the face badge.</summary>
    public required SKColor Theme { get; init; }
    /// <summary>The pictogram faintly repeated behind the portrait, a hint of the character's trade.</summary>
    public required string Motif { get; init; }

    public SKColor? Tie { get; init; }
    public SKColor? Glasses { get; init; }
    public SKColor? Earrings { get; init; }
    public SKColor? HairAccessory { get; init; }
    /// <summary>A second hair colour on the underside of long hair.</summary>
    public SKColor? HairInner { get; init; }
    /// <summary>A shawl laid over both shoulders.</summary>
    public SKColor? Stole { get; init; }
    /// <summary>A waistcoat seen inside a suit's opening.</summary>
    public SKColor? Waistcoat { get; init; }
    public SKColor? BoloTie { get; init; }
    /// <summary>A phone worn on a cord round the neck, in its case colour.</summary>
    public SKColor? Phone { get; init; }
    public bool Camera { get; init; }
    public bool WatchChain { get; init; }
    public bool Turtleneck { get; init; }
    public bool RolledSleeves { get; init; }
    public bool Oversized { get; init; }
    public bool PaintSpots { get; init; }
    /// <summary>Flecked wool, for a worn tweed jacket.</summary>
    public bool Tweed { get; init; }
    public bool Moustache { get; init; }
    public bool Wrinkles { get; init; }
}
