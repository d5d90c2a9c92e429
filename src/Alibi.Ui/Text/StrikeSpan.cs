namespace Alibi.Ui.Text;

/// <summary>A strikethrough line from <see cref="X"/> over <see cref="Width"/>, centred on <see cref="Y"/>.</summary>
public readonly record struct StrikeSpan(float X, float Width, float Y, float Thickness);
