using Microsoft.Xna.Framework.Input;

namespace Alibi.Desktop.Input;

/// <summary>The mouse pointer shows a hand over a button that can be pressed and the arrow elsewhere.</summary>
public sealed class PointerShape
{
    bool hand;

    public void Update(bool overButton)
    {
        if (overButton == hand) return;
        hand = overButton;
        Mouse.SetCursor(hand ? MouseCursor.Hand : MouseCursor.Arrow);
    }
}
