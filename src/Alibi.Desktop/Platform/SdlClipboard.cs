using Alibi.Game.Platform;

namespace Alibi.Desktop.Platform;

/// <summary>The clipboard of the window system, through the SDL library the window already runs on.</summary>
public sealed class SdlClipboard(IGameLog log) : IClipboard
{
    public void SetText(string text)
    {
        if (Sdl.SetClipboardText(text) != 0)
            log.Error($"could not copy to the clipboard: {Sdl.LastError}");
    }
}
