using System.Numerics;
using Alibi.Ui.Elements;
using Alibi.Ui.Presenters;

namespace Alibi.Ui.Input;

/// <summary>
/// Takes pointer and key input in screen pixels (origin at the top left, y down). The pointer goes to
/// the topmost shown element that catches it; a tap presses the nearest button at or above it, and a
/// drag further than <see cref="DragThreshold"/> scrolls the nearest scroll view instead of tapping.
/// Keys go to the topmost screen that takes the keyboard.
/// </summary>
public sealed class InputRouter
{
    private readonly GameInstance game;
    private Button? pressed;
    private ScrollView? dragged;
    private Vector2 downAt, lastAt;
    private bool dragging, down;
    private float dragVelocity;
    private double lastMoveTime;
    private Button? hovered;

    internal InputRouter(GameInstance game) => this.game = game;

    /// <summary>The button under a mouse that is not pressed, for hover feedback and the pointer's shape.</summary>
    public Button? HoveredButton => hovered is { CanPress: true } ? hovered : null;

    /// <summary>Pixels the pointer must travel before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10;

    /// <summary>The topmost shown element that catches the pointer at a pixel, if any.</summary>
    public Element? HitTest(float x, float y)
    {
        game.EnsureLayout();
        return HitTest(game.ScreenRoot, game.ToDesignUnits(new Vector2(x, y)));
    }

    public void PointerDown(float x, float y)
    {
        var target = HitTest(x, y);
        down = true;
        dragging = false;
        downAt = lastAt = new Vector2(x, y);
        pressed = Nearest<Button>(target);
        Hover(null);
        dragged = Nearest<ScrollView>(target);
        dragged?.StopCoasting();
        dragVelocity = 0;
        lastMoveTime = game.Clock.RunningSeconds;
        if (pressed is { CanPress: true }) pressed.IsPressed = true;
    }

    public void PointerMove(float x, float y)
    {
        if (!down)
        {
            Hover(Nearest<Button>(HitTest(x, y)) is { CanPress: true } over ? over : null);
            return;
        }
        var at = new Vector2(x, y);
        if (!dragging && dragged != null && Vector2.Distance(at, downAt) > DragThreshold)
        {
            dragging = true;
            if (pressed != null) pressed.IsPressed = false;
        }
        if (dragging && dragged is { IsDestroyed: false })
        {
            var units = -(at.Y - lastAt.Y) / game.PixelsPerUnit;
            dragged.ScrollOffset += units;
            var now = game.Clock.RunningSeconds;
            if (now > lastMoveTime)
                dragVelocity = (dragVelocity + units / (float)(now - lastMoveTime)) / 2;
            lastMoveTime = now;
        }
        else if (!dragging && pressed != null)
            pressed.IsPressed = pressed.CanPress && Nearest<Button>(HitTest(x, y)) == pressed;
        lastAt = at;
    }

    public void PointerUp(float x, float y)
    {
        if (!down) return;
        PointerMove(x, y);
        var button = pressed;
        // the move has just marked the button pressed if the pointer is still over it and it can be pressed
        var tapped = !dragging && button is { IsPressed: true };
        // a drag let go while still moving keeps the content going
        if (dragging && dragged is { IsDestroyed: false } && game.Clock.RunningSeconds - lastMoveTime < 0.1
            && MathF.Abs(dragVelocity) > 50)
            game.Coast(dragged, dragVelocity);
        if (button != null) button.IsPressed = false;
        down = dragging = false;
        pressed = null;
        dragged = null;
        if (tapped) game.Guard(button!.Press);
    }

    /// <summary>The mouse left the window.</summary>
    public void PointerLeave() => Hover(null);

    private void Hover(Button? button)
    {
        if (button == hovered) return;
        if (hovered != null) hovered.IsHovered = false;
        hovered = button;
        if (button != null) button.IsHovered = true;
    }

    /// <summary>Scrolls the scroll view under the pointer; positive notches scroll towards the top.</summary>
    public void Wheel(float x, float y, float notches)
    {
        if (Nearest<ScrollView>(HitTest(x, y)) is { } scroll)
            scroll.ScrollOffset -= notches * scroll.WheelStep;
    }

    public void KeyDown(Key key)
    {
        if (TopScreen() is not { } screen) return;
        game.Guard(() =>
        {
            if (screen.GetComponent<Presenter>()?.RunKey(key) == true) return;
            screen.GetComponent<KeyBindings>()?.Press(key);
        });
    }

    public void TextInput(string text)
    {
        if (TopScreen()?.GetComponent<Presenter>() is { } presenter) game.Guard(() => presenter.RunTextInput(text));
    }

    private Element? TopScreen()
    {
        var screens = game.ScreenRoot.Children;
        for (var i = screens.Count - 1; i >= 0; i--)
        {
            var screen = screens[i];
            if (screen.Active && screen.GetComponent<KeyBindings>() is not { TakesKeyboard: false }) return screen;
        }
        return null;
    }

    private static Element? HitTest(Element element, Vector2 point)
    {
        if (!element.Active) return null;
        if (!Matrix3x2.Invert(element.World, out var inverse)) return null;
        var local = Vector2.Transform(point, inverse);
        var inside = element.LaidOutRect.Contains(local);
        if (element is ScrollView && !inside) return null;
        var children = element.ChildList;
        for (var i = children.Count - 1; i >= 0; i--)
            if (HitTest(children[i], point) is { } hit) return hit;
        return inside && element.CatchesPointer ? element : null;
    }

    private static T? Nearest<T>(Element? element) where T : Element
    {
        for (var at = element; at != null; at = at.Parent)
            if (at is T match) return match;
        return null;
    }
}
