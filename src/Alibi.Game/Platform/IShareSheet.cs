namespace Alibi.Game.Platform;

/// <summary>The system's share facility.</summary>
public interface IShareSheet
{
    /// <summary>Offers a text, an optional link and an image file to the player's other apps.</summary>
    void Share(string text, string? link, string imagePath);
}
