namespace Alibi.Desktop.Input;

public enum PointerEventKind
{
    Down,
    Move,
    Up,
    /// <summary>The pointer left the window.</summary>
    Leave,
}
