namespace Alibi.Ui.Input;

/// <summary>The keys the game reacts to; typed characters arrive as text instead.</summary>
public enum Key
{
    Enter,
    Space,
    Escape,
    Backspace,
    Tab,
    Up,
    Down,
    Left,
    Right,
}
