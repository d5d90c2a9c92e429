using Alibi.Game.Platform.Files;

namespace Alibi.Desktop.Platform;

/// <summary>Where the game keeps a profile's files and where it puts what the player shares.</summary>
public sealed class DesktopFolders(ProfileFolder profile)
{
    const string AppFolder = "Alibi";

    /// <summary>The profile's own data folder, created on first use.</summary>
    public string PersistentData => Created(profile.Path);

    /// <summary>The folder under the user's pictures where shared images and texts are saved.</summary>
    public string SharedPictures => Created(Path.Combine(PicturesRoot(), AppFolder));

    static string PicturesRoot()
    {
        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        return pictures.Length > 0 ? pictures : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
    }

    static string Created(string path)
    {
        Directory.CreateDirectory(path);
        return path;
    }
}
