namespace Alibi.Game.Platform.Headless;

/// <summary>What one share offered: the text, the optional link and the image file.</summary>
public sealed record SharedPost(string Text, string? Link, string ImagePath);
