namespace Alibi.Game.Platform;

/// <summary>Where the game reports failures that it does not show to the player.</summary>
public interface IErrorLog
{
    void Error(string message);
}
