namespace Alibi.Server.Hosting;

/// <summary>The service's data folder holds every room and the signing key: only its owner may enter it.</summary>
public static class DataFolderExtension
{
    public const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>Creates <paramref name="folder"/> owner-only (0700), or takes every other user's access away from an existing one.</summary>
    public static void EnsureOwnerOnly(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        Directory.CreateDirectory(folder, OwnerOnly);
        if (File.GetUnixFileMode(folder) != OwnerOnly) File.SetUnixFileMode(folder, OwnerOnly);
    }
}
