namespace Alibi.Ui.Elements;

/// <summary>
/// The edges of a picture, in picture pixels, that keep their size when the picture is stretched (nine-slice):
/// corners stay, edges stretch along one side, the middle both ways.
/// </summary>
public readonly record struct SliceBorder(int Left, int Right, int Top, int Bottom)
{
    public bool IsEmpty => Left == 0 && Right == 0 && Top == 0 && Bottom == 0;
}
