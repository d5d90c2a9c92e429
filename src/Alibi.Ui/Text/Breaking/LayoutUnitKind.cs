/*
 * Tells breaking and placement which units are content, which may hang and which end a line.
 */
namespace Alibi.Ui.Text.Breaking;

internal enum LayoutUnitKind
{
    Glyph,
    Space,
    Picture,
    LineBreak,
}
