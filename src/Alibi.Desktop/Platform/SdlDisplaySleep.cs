/*
 * Keeps the display awake by switching off SDL's screen saver.
 */
using Alibi.Game.Platform;

namespace Alibi.Desktop.Platform;

public sealed class SdlDisplaySleep : IDisplaySleep
{
    public void KeepDisplayOn() => Sdl.DisableScreenSaver();
}
