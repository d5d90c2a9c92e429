using Alibi.Ui.Elements;

namespace Alibi.Game.Platform;

/// <summary>Blurred copies of the screen, for windows that lay themselves over what is showing.</summary>
public interface IScreenBlur
{
    /// <summary>
    /// Copies the screen as it is drawn at the end of this frame, blurs it, and hands the picture to
    /// <paramref name="captured"/> on the main thread, a frame or so later.
    /// </summary>
    void Capture(Action<Picture> captured);
}
