namespace Alibi.Ui.Text;

/// <summary>Picture <see cref="Index"/> of the picture set <see cref="Set"/>, drawn into a rectangle of layout coordinates.</summary>
public readonly record struct PlacedPicture(string Set, int Index, float X, float Y, float Width, float Height);
