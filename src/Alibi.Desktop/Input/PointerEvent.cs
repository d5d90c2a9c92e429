namespace Alibi.Desktop.Input;

/// <summary>A press, move or release of the primary pointer, in window pixels, or its leaving the window.</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, int X, int Y);
