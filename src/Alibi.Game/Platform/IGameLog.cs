namespace Alibi.Game.Platform;

/// <summary>Where the game reports failures that it does not show to the player, and the milestones that show where a device was.</summary>
public interface IGameLog
{
    void Error(string message);

    /// <summary>A milestone of play, such as a phase start, so that the logs of several devices can be lined up.</summary>
    void Info(string message);
}
