/*
 * Write-only clipboard access, registered in the game's services under this interface.
 */
namespace Alibi.Game.Platform;

public interface IClipboard
{
    void SetText(string text);
}
