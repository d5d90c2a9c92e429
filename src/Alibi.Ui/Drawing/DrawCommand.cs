using Alibi.Ui.Geometry;
using Alibi.Ui.Text.Fonts;

namespace Alibi.Ui.Drawing;

/// <summary>
/// One thing to draw, in screen pixels with y pointing down. A quad is the rectangle whose top-left
/// corner is (X, Y), turned by <see cref="Rotation"/> around that corner. Colours have straight alpha
/// with every group alpha already applied.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;

    /// <summary>The picture's path relative to the assets folder; null for a solid quad.</summary>
    public string? Picture;

    public float X, Y, Width, Height;

    /// <summary>Radians, clockwise on the screen.</summary>
    public float Rotation;

    public Rgba Colour;

    /// <summary>The part of the picture to draw, as fractions of its width and height from its top left.</summary>
    public float U0, V0, U1, V1;

    public int Codepoint;
    public FontFace Face;

    /// <summary>The glyph's size in pixels, as the text layout measured it.</summary>
    public float PixelSize;
}
