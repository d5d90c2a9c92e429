using Alibi.Ui.Elements;

namespace Alibi.Ui.Input;

/// <summary>A screen's answer to Enter, Space and Esc: the first of its buttons for the key that can be pressed.</summary>
internal sealed class KeyBindings(bool takesKeyboard, IReadOnlyDictionary<Key, Button[]> buttons) : Component
{
    /// <summary>False for screens that never take the keyboard from the one below, such as notices.</summary>
    public bool TakesKeyboard { get; } = takesKeyboard;

    public void Press(Key key)
    {
        if (!buttons.TryGetValue(key, out var candidates)) return;
        foreach (var button in candidates)
        {
            if (!button.CanPress) continue;
            button.Press();
            return;
        }
    }
}
