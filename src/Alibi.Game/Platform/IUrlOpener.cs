namespace Alibi.Game.Platform;

/// <summary>Opens a web page or a store page outside the game.</summary>
public interface IUrlOpener
{
    void OpenUrl(string url);
}
