using Alibi.Ui.Text.Fonts;

namespace Alibi.Ui.Text;

/// <summary>A glyph to draw with its pen origin at (<see cref="X"/>, <see cref="Baseline"/>) in layout coordinates.</summary>
public readonly record struct PlacedGlyph(int Codepoint, FontFace Face, float Size, float X, float Baseline);
