namespace Alibi.Desktop.Input;

/// <summary>What the window's own shortcuts ask for, above any screen.</summary>
public enum WindowCommand
{
    ZoomIn,
    ZoomOut,
    ZoomReset,
    ToggleFullScreen,
}
