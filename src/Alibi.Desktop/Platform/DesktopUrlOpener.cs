using System.Diagnostics;
using Alibi.Game.Platform;

namespace Alibi.Desktop.Platform;

/// <summary>
/// Opens web pages in the desktop's browser. Store links ("market://…") have no meaning on a
/// desktop and lead to the game's web page instead. Anything but http and https is refused, so a
/// link can never start a local program.
/// </summary>
public sealed class DesktopUrlOpener(Uri webPage, IGameLog log, Action<ProcessStartInfo> start) : IUrlOpener
{
    public DesktopUrlOpener(Uri webPage, IGameLog log) : this(webPage, log, info => Process.Start(info)?.Dispose()) { }

    public void OpenUrl(string url)
    {
        var target = Resolve(url);
        if (target is null)
        {
            log.Error($"not opening \"{url}\": only web links can be opened");
            return;
        }
        try
        {
            start(new ProcessStartInfo(target.AbsoluteUri) { UseShellExecute = true });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Error($"could not open {target.AbsoluteUri}: {e.Message}");
        }
    }

    /// <summary>The web address that <paramref name="url"/> leads to on a desktop, or null when it may not be opened.</summary>
    public Uri? Resolve(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme == "market") return webPage;
        return uri.IsWebAddress() ? uri : null;
    }
}
