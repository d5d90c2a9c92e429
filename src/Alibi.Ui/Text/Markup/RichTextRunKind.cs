/*
 * Tells whether a RichTextRun stands for literal text, an inline picture or a line feed.
 */
namespace Alibi.Ui.Text.Markup;

public enum RichTextRunKind
{
    Text,
    Picture,
    LineBreak,
}
