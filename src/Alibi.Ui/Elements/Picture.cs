namespace Alibi.Ui.Elements;

/// <summary>
/// A picture file named by its path relative to the assets folder, such as "ui/pictures/star.png".
/// The path cannot leave the assets folder, so a host may join it to that folder as it is.
/// </summary>
public sealed record Picture
{
    public Picture(string path)
    {
        if (!IsAssetPath(path)) throw new ArgumentException($"'{path}' is not a path inside the assets folder", nameof(path));
        Path = path;
    }

    public string Path { get; }

    /// <summary>A relative path with forward slashes and no "." or ".." parts.</summary>
    public static bool IsAssetPath(string path) =>
        path.Length > 0 && !path.Contains('\\') && !System.IO.Path.IsPathRooted(path) && !path.Contains(':')
        && path.Split('/').All(part => part is not ("" or "." or ".."));

    public override string ToString() => Path;
}
