using System.Collections.Immutable;

namespace Alibi.Ui.Text;

/// <summary>
/// A laid-out text in layout coordinates: origin at the top left of the text box, y growing downwards.
/// <see cref="Width"/> is the widest line (the preferred width when laid out without a width limit)
/// and <see cref="Height"/> runs from the first line's top to the last line's bottom (the preferred
/// height). Immutable, so a cached layout can be handed to every element that shows the same text.
/// </summary>
public sealed class TextLayout(ImmutableArray<TextLine> lines, float width, float height)
{
    public static readonly TextLayout Empty = new([], 0, 0);

    public ImmutableArray<TextLine> Lines { get; } = lines;
    public float Width { get; } = width;
    public float Height { get; } = height;
}
