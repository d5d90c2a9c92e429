/*
 * Records whether the game has asked to keep the display on.
 */
using Alibi.Game.Platform;

namespace Alibi.Game.Tests.Fixture;

public sealed class DisplaySleepProbe : IDisplaySleep
{
    public bool KeptOn { get; private set; }

    public void KeepDisplayOn() => KeptOn = true;
}
