namespace Alibi.Game.Platform;

/// <summary>Where the game reports failures that it does not show to the player.</summary>
public interface IGameLog
{
    void Error(string message);
}
