namespace Alibi.Ui.Elements;

/// <summary>A picture file named by its path relative to the assets folder, such as "ui/pictures/star.png".</summary>
public sealed record Picture(string Path)
{
    public override string ToString() => Path;
}
