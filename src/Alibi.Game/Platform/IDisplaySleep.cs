namespace Alibi.Game.Platform;

/// <summary>Controls whether the display may dim and sleep while the game runs.</summary>
public interface IDisplaySleep
{
    void KeepDisplayOn();
}
