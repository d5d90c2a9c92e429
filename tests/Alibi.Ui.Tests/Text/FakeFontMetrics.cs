using Alibi.Ui.Text.Fonts;

namespace Alibi.Ui.Tests.Text;

/// <summary>
/// Round numbers: Japanese characters and U+FFFD one size wide, everything else half a size, spaces a
/// quarter; ascent 0.8 and descent 0.2 of the size; "AV" kerned by a tenth.
/// </summary>
internal sealed class FakeFontMetrics : IFontMetrics
{
    public static readonly FontSet Set = new(new FakeFontMetrics(), new FakeFontMetrics());

    public VerticalMetrics GetVerticalMetrics(float pixelSize) =>
        new(0.8f * pixelSize, 0.2f * pixelSize, 0, 0.3f * pixelSize, 0.05f * pixelSize);

    public float GetAdvance(int codepoint, float pixelSize) => pixelSize * Width(codepoint);

    public float GetKerning(int left, int right, float pixelSize) => left == 'A' && right == 'V' ? -0.1f * pixelSize : 0;

    public static float Width(int codepoint) => codepoint switch
    {
        ' ' => 0.25f,
        >= 0x2E80 or 0x2026 or 0x2025 => 1,
        _ => 0.5f,
    };
}
