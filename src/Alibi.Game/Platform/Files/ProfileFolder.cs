namespace Alibi.Game.Platform.Files;

/// <summary>
/// The per-profile data folder under the user's data folder ($XDG_DATA_HOME, else ~/.local/share, on Linux).
/// Profile names come from the command line, so only plain names are accepted: never a path.
/// </summary>
public sealed class ProfileFolder
{
    public const string DefaultName = "default";
    private const int maxNameLength = 32;

    public ProfileFolder(string name, string? dataHome = null)
    {
        if (!IsValidName(name))
            throw new ArgumentException(
                $"profile name \"{name}\" must be 1 to {maxNameLength} letters, digits, '-' or '_'", nameof(name));
        Name = name;
        Path = System.IO.Path.Combine(dataHome ?? UserDataHome(), "Alibi", "profiles", name);
    }

    public string Name { get; }

    /// <summary>The absolute folder; created on first write, not here.</summary>
    public string Path { get; }

    public string File(string fileName) => System.IO.Path.Combine(Path, fileName);

    public static bool IsValidName(string name) =>
        name.Length is > 0 and <= maxNameLength && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    private static string UserDataHome()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)) return xdg;
        return Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
    }
}
