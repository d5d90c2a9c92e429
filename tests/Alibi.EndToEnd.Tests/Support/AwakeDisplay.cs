using Alibi.Game.Platform;

namespace Alibi.EndToEnd.Tests.Support;

/// <summary>A headless game has no display to keep on.</summary>
public sealed class AwakeDisplay : IDisplaySleep
{
    public void KeepDisplayOn()
    {
    }
}
