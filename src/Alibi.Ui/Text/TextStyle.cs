using Alibi.Ui.Text.Fonts;

namespace Alibi.Ui.Text;

/// <summary>
/// How a text element lays out its text: the pixel size that <c>&lt;size=N&gt;</c> tags override, the face,
/// the horizontal alignment of each line, and a factor on the baseline-to-baseline distance.
/// </summary>
public readonly record struct TextStyle(
    float Size,
    FontFace Face = FontFace.Regular,
    TextAlignment Alignment = TextAlignment.Left,
    float LineSpacing = 1f);
