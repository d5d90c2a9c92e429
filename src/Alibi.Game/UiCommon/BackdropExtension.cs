using Alibi.Game.Platform;
using Alibi.Ui.Elements;
using Alibi.Ui.Geometry;
using Alibi.Ui.Presenters;

namespace Alibi.Game.UiCommon;

/// <summary>Blurred copies of the screen beneath a window, as the window's background.</summary>
public static class BackdropExtension
{
    /// <summary>
    /// A routine that hides <paramref name="front"/> for a frame, copies the screen beneath it into
    /// <paramref name="blur"/>, then shows it again. The template's dimming of <paramref name="blur"/> stays until
    /// the copy arrives, and for good without a platform blur (the headless host).
    /// </summary>
    public static IEnumerable<Wait> CaptureBackdrop(this Presenter window, Element front, Image blur)
    {
        front.Active = false;
        yield return Wait.Frame;
        if (window.Game.Services.TryGet<IScreenBlur>(out var screenBlur))
            screenBlur.Capture(picture =>
            {
                if (window.IsDestroyed) return;
                blur.Picture = picture;
                blur.Colour = Rgba.White;
            });
        yield return Wait.Frame;
        front.Active = true;
    }
}
