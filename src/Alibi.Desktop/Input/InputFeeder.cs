using Alibi.Ui.Input;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Alibi.Desktop.Input;

/// <summary>
/// Turns the window's mouse, touch and keyboard into the framework's input: a click is a tap, a drag
/// with the button held scrolls, the wheel scrolls, and the keys the game knows are pressed on the
/// topmost screen. Keys come as the window's events, so that even the shortest press counts once,
/// and a key held down does not repeat.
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
    MouseState lastMouse;
    int? touchId;
    bool first = true;

    /// <summary>Reads this frame's pointer; <paramref name="focused"/> is false while another window has the focus.</summary>
    public void Update(bool focused)
    {
        var mouse = Mouse.GetState();
        if (first) (lastMouse, first) = (mouse, false);
        // The window system also turns fingers into mouse clicks; a finger counts once.
        if (focused && !Touches()) Pointer(mouse);
        lastMouse = mouse;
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

    void Pointer(MouseState mouse)
    {
        var (x, y) = (mouse.X, mouse.Y);
        var wasDown = lastMouse.LeftButton == ButtonState.Pressed;
        var isDown = mouse.LeftButton == ButtonState.Pressed;
        if (isDown && !wasDown) input.PointerDown(x, y);
        else if (isDown && (x != lastMouse.X || y != lastMouse.Y)) input.PointerMove(x, y);
        else if (!isDown && wasDown) input.PointerUp(x, y);

        var wheel = mouse.ScrollWheelValue - lastMouse.ScrollWheelValue;
        if (wheel != 0) input.Wheel(x, y, wheel / WheelNotch);
    }

    /// <summary>The first finger down acts as the pointer until it lifts; true while any finger is on the screen.</summary>
    bool Touches()
    {
        var touches = TouchPanel.GetState();
        foreach (var touch in touches)
        {
            var (x, y) = (touch.Position.X, touch.Position.Y);
            switch (touch.State)
            {
                case TouchLocationState.Pressed when touchId is null:
                    touchId = touch.Id;
                    input.PointerDown(x, y);
                    break;
                case TouchLocationState.Moved when touch.Id == touchId:
                    input.PointerMove(x, y);
                    break;
                case TouchLocationState.Released when touch.Id == touchId:
                    touchId = null;
                    input.PointerUp(x, y);
                    break;
            }
        }
        return touches.Count > 0;
    }
}
