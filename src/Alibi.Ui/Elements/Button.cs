using Alibi.Ui.Geometry;

namespace Alibi.Ui.Elements;

/// <summary>An image that raises <see cref="OnClick"/> when tapped while it is interactable.</summary>
public class Button : Image
{
    private bool interactable = true, pressed, hovered;

    public event Action OnClick = delegate { };

    /// <summary>A button that is not interactable still stops taps but does nothing, and looks dimmed.</summary>
    public bool Interactable { get => interactable; set => Set(ref interactable, value); }

    /// <summary>Multiplies the colour while the pointer holds the button down.</summary>
    public Rgba PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f);

    /// <summary>Multiplies the colour while the button is not interactable.</summary>
    public Rgba DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.7f);

    /// <summary>How far the colour moves towards white while the mouse is over the button.</summary>
    public float HoverLift { get; set; } = 0.12f;

    internal bool IsPressed { get => pressed; set => Set(ref pressed, value); }

    internal bool IsHovered { get => hovered; set => Set(ref hovered, value); }

    /// <summary>Whether a tap or key would press it now: shown, switched on and interactable.</summary>
    public bool CanPress => interactable && Enabled && ActiveInHierarchy;

    /// <summary>Presses the button as a tap would; does nothing when it cannot be pressed.</summary>
    public void Press()
    {
        if (CanPress) OnClick();
    }

    private protected override Rgba DrawColour
    {
        get
        {
            var tint = !interactable ? DisabledTint : pressed ? PressedTint : Rgba.White;
            var colour = new Rgba(Colour.R * tint.R, Colour.G * tint.G, Colour.B * tint.B, Colour.A * tint.A);
            return hovered && interactable && !pressed ? Rgba.Lerp(colour, Rgba.White with { A = colour.A }, HoverLift) : colour;
        }
    }
}
