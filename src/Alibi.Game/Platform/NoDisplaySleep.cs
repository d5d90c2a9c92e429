namespace Alibi.Game.Platform;

/// <summary>Display sleep for a host without a display (headless games and gallery samples): nothing to keep on.</summary>
public sealed class NoDisplaySleep : IDisplaySleep
{
    public void KeepDisplayOn() { }
}
