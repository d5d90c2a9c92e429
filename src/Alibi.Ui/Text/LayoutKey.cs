/*
 * Finds a cached layout by value: text, style and exact width must all be equal.
 */
namespace Alibi.Ui.Text;

internal readonly record struct LayoutKey(string Text, TextStyle Style, float MaxWidth);
