using Alibi.Ui.Input;
using Microsoft.Xna.Framework.Input;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Alibi.Desktop.Input;

/// <summary>
/// Turns the window's pointer, wheel and keyboard into the framework's input: a click is a tap, a drag
/// with the button held scrolls, a move with it up hovers, the wheel scrolls, and the keys the game knows are pressed on the
/// topmost screen. Presses and keys come as the window's events, so that even the shortest press
/// counts once, and a key held down does not repeat. The window's own shortcuts (zoom with Ctrl and
/// "+", "-", "0" or the wheel; full screen with F11 or Alt+Enter) go to <see cref="OnCommand"/> and
/// never reach a screen.
/// </summary>
public sealed class InputFeeder(InputRouter input)
{
    const float WheelNotch = 120;

    // Japanese keyboards have "+" on the ";" key, so Ctrl and ";" zooms in as Ctrl and "+" does.
    static readonly (XnaKeys From, WindowCommand To)[] ZoomKeys =
    [
        (XnaKeys.OemPlus, WindowCommand.ZoomIn), (XnaKeys.Add, WindowCommand.ZoomIn), (XnaKeys.OemSemicolon, WindowCommand.ZoomIn),
        (XnaKeys.OemMinus, WindowCommand.ZoomOut), (XnaKeys.Subtract, WindowCommand.ZoomOut),
        (XnaKeys.D0, WindowCommand.ZoomReset), (XnaKeys.NumPad0, WindowCommand.ZoomReset),
    ];

    static readonly (XnaKeys From, Key To)[] KeyMap =
    [
        (XnaKeys.Enter, Key.Enter), (XnaKeys.Space, Key.Space), (XnaKeys.Escape, Key.Escape),
        (XnaKeys.Back, Key.Backspace), (XnaKeys.Tab, Key.Tab),
        (XnaKeys.Up, Key.Up), (XnaKeys.Down, Key.Down), (XnaKeys.Left, Key.Left), (XnaKeys.Right, Key.Right),
    ];

    readonly HashSet<XnaKeys> held = [];
    int? lastWheel;
    float zoomNotches;

    public event Action<WindowCommand> OnCommand = delegate { };

    /// <summary>Ctrl is down: typed text then belongs to a shortcut, not to a screen.</summary>
    public bool ControlHeld => held.Contains(XnaKeys.LeftControl) || held.Contains(XnaKeys.RightControl);

    bool AltHeld => held.Contains(XnaKeys.LeftAlt) || held.Contains(XnaKeys.RightAlt);

    /// <summary>One of the window's pointer events. Moves with the button up only hover.</summary>
    public void Pointer(PointerEvent e)
    {
        switch (e.Kind)
        {
            case PointerEventKind.Down:
                input.PointerDown(e.X, e.Y);
                break;
            case PointerEventKind.Move:
                input.PointerMove(e.X, e.Y);
                break;
            case PointerEventKind.Up:
                input.PointerUp(e.X, e.Y);
                break;
            case PointerEventKind.Leave:
                input.PointerLeave();
                break;
        }
    }

    /// <summary>Reads the wheel once a frame; <paramref name="focused"/> is false while another window has the focus.</summary>
    public void Update(bool focused)
    {
        // Keys released while another window had the focus never report their release.
        if (!focused) held.Clear();
        var mouse = Mouse.GetState();
        var wheel = mouse.ScrollWheelValue - (lastWheel ?? mouse.ScrollWheelValue);
        lastWheel = mouse.ScrollWheelValue;
        if (focused && wheel != 0) Wheel(mouse.X, mouse.Y, wheel / WheelNotch);
    }

    /// <summary>The wheel turned by <paramref name="notches"/> (positive away from the player) with the pointer at a window pixel.</summary>
    public void Wheel(int x, int y, float notches)
    {
        if (!ControlHeld)
        {
            input.Wheel(x, y, notches);
            return;
        }
        // A touchpad turns in fractions of a notch: each whole notch is one zoom step.
        zoomNotches += notches;
        for (; zoomNotches >= 1; zoomNotches--) OnCommand(WindowCommand.ZoomIn);
        for (; zoomNotches <= -1; zoomNotches++) OnCommand(WindowCommand.ZoomOut);
    }

    /// <summary>The window's key-down event.</summary>
    public void KeyDown(XnaKeys key)
    {
        if (!held.Add(key)) return;
        if (Shortcut(key) is { } command)
        {
            OnCommand(command);
            return;
        }
        foreach (var (from, to) in KeyMap)
            if (from == key) input.KeyDown(to);
    }

    WindowCommand? Shortcut(XnaKeys key)
    {
        if (key == XnaKeys.F11 || (key == XnaKeys.Enter && AltHeld)) return WindowCommand.ToggleFullScreen;
        if (!ControlHeld) return null;
        foreach (var (from, to) in ZoomKeys)
            if (from == key) return to;
        return null;
    }

    /// <summary>The window's key-up event.</summary>
    public void KeyUp(XnaKeys key) => held.Remove(key);
}
