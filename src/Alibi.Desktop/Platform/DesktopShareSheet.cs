using System.Text;
using Alibi.Game.Platform;
using Alibi.Game.Platform.Files;

namespace Alibi.Desktop.Platform;

/// <summary>
/// A desktop has no share sheet: the picture and the text are saved side by side under the user's
/// pictures folder, the text also goes to the clipboard, and the player is told where to find them.
/// </summary>
public sealed class DesktopShareSheet(
    Func<string> sharedFolder, IClipboard clipboard, Action<string> tellPlayer, Func<DateTime> now, IGameLog log) : IShareSheet
{
    public void Share(string text, string? link, string imagePath)
    {
        var post = link is null ? text : $"{text}\n{link}";
        clipboard.SetText(post);
        try
        {
            var folder = sharedFolder();
            var name = UnusedName(folder, $"alibi-{now():yyyyMMdd-HHmmss}");
            var withPicture = File.Exists(imagePath);
            if (withPicture) File.Copy(imagePath, Path.Combine(folder, name + ".png"));
            AtomicFile.Write(Path.Combine(folder, name + ".txt"), s => s.Write(new UTF8Encoding(false).GetBytes(post)));
            tellPlayer($"{(withPicture ? "画像と文章" : "文章")}を保存しました\n{Path.Combine(folder, name)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"could not save the shared picture: {e.Message}");
            tellPlayer("文章をコピーしました（画像は保存できませんでした）");
        }
    }

    // Two shares within one second must not overwrite each other.
    static string UnusedName(string folder, string stem)
    {
        var name = stem;
        for (var n = 2; File.Exists(Path.Combine(folder, name + ".png")) || File.Exists(Path.Combine(folder, name + ".txt")); n++)
            name = $"{stem}-{n}";
        return name;
    }
}
