using Alibi.Game.Platform;

namespace Alibi.Game.Tests.Voting;

/// <summary>A share sheet that records every post: its text, link and the picture's bytes at the moment of posting.</summary>
public sealed class ShareSheetStandIn : IShareSheet
{
    public List<(string Text, string? Link, string ImagePath, byte[] Image)> Posts { get; } = [];

    public void Share(string text, string? link, string imagePath) => Posts.Add((text, link, imagePath, File.ReadAllBytes(imagePath)));
}
