using Alibi.Game.Platform;

namespace Alibi.Game.Tests.Matchmaking;

/// <summary>Records each share: its text, link, and the picture's contents at the moment of sharing.</summary>
public sealed class ShareProbe : IShareSheet
{
    public List<(string Text, string? Link, string Picture)> Shared { get; } = [];

    public void Share(string text, string? link, string imagePath) => Shared.Add((text, link, File.ReadAllText(imagePath)));
}
