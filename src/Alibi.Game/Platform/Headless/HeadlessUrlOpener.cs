namespace Alibi.Game.Platform.Headless;

/// <summary>A game without a browser: it keeps the URLs it was asked to open.</summary>
public sealed class HeadlessUrlOpener : IUrlOpener
{
    private readonly List<string> opened = [];

    public IReadOnlyList<string> Opened => opened;

    public void OpenUrl(string url) => opened.Add(url);
}
