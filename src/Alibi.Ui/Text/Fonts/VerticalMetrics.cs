namespace Alibi.Ui.Text.Fonts;

/// <summary>
/// A face's vertical metrics at one pixel size, all positive distances in pixels.
/// <see cref="Ascent"/> is above the baseline, <see cref="Descent"/> below it;
/// <see cref="StrikeoutPosition"/> is the height of the strikethrough's centre above the baseline.
/// </summary>
public readonly record struct VerticalMetrics(
    float Ascent,
    float Descent,
    float LineGap,
    float StrikeoutPosition,
    float StrikeoutThickness)
{
    public float Height => Ascent + Descent;
}
