namespace Alibi.Ui.Drawing;

public enum DrawKind : byte
{
    /// <summary>A rectangle filled with a picture, or with its colour when it names none.</summary>
    Quad,

    /// <summary>One glyph of the font, its pen origin on the baseline at (X, Y).</summary>
    Glyph,

    /// <summary>From here on, draw only inside (X, Y, Width, Height), intersected with any clip already set.</summary>
    PushClip,

    /// <summary>Restores the clip that was set before the matching <see cref="PushClip"/>.</summary>
    PopClip,
}
