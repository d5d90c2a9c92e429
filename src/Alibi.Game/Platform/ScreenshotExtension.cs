namespace Alibi.Game.Platform;

public static class ScreenshotExtension
{
    /// <summary>
    /// Where a screenshot called <paramref name="fileName"/> goes: a name, not a path, so that a screenshot can
    /// only land inside the persistent data folder.
    /// </summary>
    public static string PathOf(this IScreenshot screenshot, string fileName)
    {
        if (fileName.Length == 0 || Path.GetFileName(fileName) != fileName || fileName is "." or "..")
            throw new ArgumentException($"\"{fileName}\" is not a plain file name.", nameof(fileName));
        return Path.Combine(screenshot.PersistentDataPath, fileName);
    }
}
