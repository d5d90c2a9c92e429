using Alibi.Game.Platform;

namespace Alibi.Game.Tests.Matchmaking;

/// <summary>Records the URLs the game opens.</summary>
public sealed class UrlProbe : IUrlOpener
{
    public List<string> Opened { get; } = [];

    public void OpenUrl(string url) => Opened.Add(url);
}
