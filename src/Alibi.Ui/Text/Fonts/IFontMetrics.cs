namespace Alibi.Ui.Text.Fonts;

/// <summary>
/// Horizontal and vertical measures of one font face, scaled to a pixel size. The pixel size is the
/// distance from the face's ascent to its descent, the convention of the glyph rasteriser, so a glyph
/// drawn at the same size fits the box measured here.
/// </summary>
public interface IFontMetrics
{
    VerticalMetrics GetVerticalMetrics(float pixelSize);

    /// <summary>How far the pen moves after <paramref name="codepoint"/>.</summary>
    float GetAdvance(int codepoint, float pixelSize);

    /// <summary>The pair adjustment between two neighbours (negative moves them closer), 0 where the face has none.</summary>
    float GetKerning(int left, int right, float pixelSize);
}
