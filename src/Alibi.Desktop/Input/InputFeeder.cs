using Alibi.Ui.Input;
using Microsoft.Xna.Framework.Input;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Alibi.Desktop.Input;

/// <summary>
/// Turns the window's pointer, wheel and keyboard into the framework's input: a click is a tap, a drag
/// with the button held scrolls, a move with it up hovers, the wheel scrolls, and the keys the game knows are pressed on the
/// topmost screen. Presses and keys come as the window's events, so that even the shortest press
/// counts once, and a key held down does not repeat.
/// </summary>
public sealed class InputFeeder(InputRouter input)
{
    const float WheelNotch = 120;

    static readonly (XnaKeys From, Key To)[] KeyMap =
    [
        (XnaKeys.Enter, Key.Enter), (XnaKeys.Space, Key.Space), (XnaKeys.Escape, Key.Escape),
        (XnaKeys.Back, Key.Backspace), (XnaKeys.Tab, Key.Tab),
        (XnaKeys.Up, Key.Up), (XnaKeys.Down, Key.Down), (XnaKeys.Left, Key.Left), (XnaKeys.Right, Key.Right),
    ];

    readonly HashSet<XnaKeys> held = [];
    int? lastWheel;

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
        var mouse = Mouse.GetState();
        var wheel = mouse.ScrollWheelValue - (lastWheel ?? mouse.ScrollWheelValue);
        lastWheel = mouse.ScrollWheelValue;
        if (focused && wheel != 0) input.Wheel(mouse.X, mouse.Y, wheel / WheelNotch);
    }

    /// <summary>The window's key-down event.</summary>
    public void KeyDown(XnaKeys key)
    {
        if (!held.Add(key)) return;
        foreach (var (from, to) in KeyMap)
            if (from == key) input.KeyDown(to);
    }

    /// <summary>The window's key-up event.</summary>
    public void KeyUp(XnaKeys key) => held.Remove(key);
}
