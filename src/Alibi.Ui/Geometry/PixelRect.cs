namespace Alibi.Ui.Geometry;

/// <summary>A rectangle in whole screen pixels, measured from the bottom-left corner of the screen.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);
