/*
 * Names the horizontal placing of lines that TextStyle carries, with Left as its default.
 */
namespace Alibi.Ui.Text;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}
