namespace Alibi.Ui.Text.Breaking;

/// <summary>
/// One thing that takes room on a line: a codepoint, a breaking space, an inline picture or a line
/// feed, measured at its size. <see cref="KernBefore"/> applies only when the previous unit shares its line.
/// </summary>
internal record struct LayoutUnit(
    LayoutUnitKind Kind,
    int Codepoint,
    float Size,
    bool Strikethrough,
    float Advance,
    float KernBefore = 0,
    string? PictureSet = null,
    int PictureIndex = 0)
{
    public readonly bool IsSpace => Kind == LayoutUnitKind.Space;
}
