namespace Alibi.Desktop.Input;

public enum PointerEventKind
{
    Down,
    Move,
    Up,
}
