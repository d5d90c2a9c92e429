namespace Alibi.Ui.Text.Markup;

/// <summary>
/// A piece of parsed markup: literal text (<see cref="Start"/> and <see cref="Length"/> in the source),
/// an inline picture, or a line feed. <see cref="Size"/> is the size set by the innermost open
/// <c>&lt;size&gt;</c> tag, null for the element's own size.
/// </summary>
public readonly record struct RichTextRun(
    RichTextRunKind Kind,
    int Start,
    int Length,
    float? Size,
    bool Strikethrough,
    string? PictureSet = null,
    int PictureIndex = 0);
