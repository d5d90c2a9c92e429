namespace Alibi.Game.Platform;

/// <summary>Display sleep for a host without a display (the headless host running gallery samples): nothing to keep on.</summary>
internal sealed class NoDisplaySleep : IDisplaySleep
{
    public void KeepDisplayOn() { }
}
