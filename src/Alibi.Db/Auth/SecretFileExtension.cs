/*
 * Writes the text to a temporary file beside the target, flushes it to disk and renames it over
 * the target, so a reader finds either the old text or the new.
 */
namespace Alibi.Db.Auth;

/// <summary>Writing files that hold secrets: owner-only from the first byte, never half-written.</summary>
public static class SecretFileExtension
{
    public static void WriteAtomically(string file, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        var temporary = file + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temporary, options))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(text);
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }
        // The create mode takes effect only when the file is created; a temporary file left from
        // before gets its mode here, before the rename.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(temporary, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.Move(temporary, file, overwrite: true);
    }
}
