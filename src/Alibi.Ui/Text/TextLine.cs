using System.Collections.Immutable;

namespace Alibi.Ui.Text;

/// <summary>
/// One laid-out line. <see cref="X"/> is its left edge after alignment and <see cref="Width"/> its
/// width without trailing spaces; the line's box spans <see cref="Ascent"/> above and
/// <see cref="Descent"/> below <see cref="Baseline"/>.
/// </summary>
public sealed class TextLine(
    ImmutableArray<PlacedGlyph> glyphs,
    ImmutableArray<PlacedPicture> pictures,
    ImmutableArray<StrikeSpan> strikes,
    float x,
    float width,
    float baseline,
    float ascent,
    float descent)
{
    public ImmutableArray<PlacedGlyph> Glyphs { get; } = glyphs;
    public ImmutableArray<PlacedPicture> Pictures { get; } = pictures;
    public ImmutableArray<StrikeSpan> Strikes { get; } = strikes;
    public float X { get; } = x;
    public float Width { get; } = width;
    public float Baseline { get; } = baseline;
    public float Ascent { get; } = ascent;
    public float Descent { get; } = descent;
    public float Top => Baseline - Ascent;
    public float Bottom => Baseline + Descent;
}
