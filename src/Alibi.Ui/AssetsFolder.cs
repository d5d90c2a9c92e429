namespace Alibi.Ui;

/// <summary>Finds the game's assets folder: the ALIBI_ASSETS variable, else the nearest "assets" folder above the program.</summary>
public static class AssetsFolder
{
    public const string Variable = "ALIBI_ASSETS";

    public static string Locate()
    {
        if (Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } configured)
            return Directory.Exists(configured)
                ? Path.GetFullPath(configured)
                : throw new DirectoryNotFoundException($"{Variable} names a folder that does not exist: {configured}");
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "assets");
            if (Directory.Exists(FontsOf(candidate))) return candidate;
        }
        throw new DirectoryNotFoundException($"no assets folder above {AppContext.BaseDirectory}; set {Variable}");
    }

    /// <summary>The bundled fonts of an assets folder.</summary>
    public static string FontsOf(string assets) => Path.Combine(assets, "fonts");

    /// <summary>The bundled fonts of the located assets folder.</summary>
    public static string LocateFonts() => FontsOf(Locate());
}
