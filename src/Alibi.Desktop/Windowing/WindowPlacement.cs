using Alibi.Desktop.Launch;
using Alibi.Game.Platform;
using Microsoft.Xna.Framework;

namespace Alibi.Desktop.Windowing;

/// <summary>
/// Where the window sits on the desktop: the position and size of its inside, in desktop pixels, and
/// whether it fills its display. The profile keeps the one it was closed with.
/// </summary>
public sealed record WindowPlacement(Point Position, WindowSize Size, bool FullScreen)
{
    public const string windowXKey = "window_x", windowYKey = "window_y", windowWidthKey = "window_width",
        windowHeightKey = "window_height", windowFullScreenKey = "window_full_screen";

    /// <summary>A window shows on a display when at least this many pixels of it, each way, lie on it: enough to grab and move it.</summary>
    const int visiblePixels = 64;

    public Rectangle Bounds => new(Position.X, Position.Y, Size.Width, Size.Height);

    /// <summary>The placement the profile keeps, or null when it keeps none or a broken one.</summary>
    public static WindowPlacement? Read(IPreferences preferences)
    {
        string[] keys = [windowXKey, windowYKey, windowWidthKey, windowHeightKey];
        if (!keys.All(preferences.HasKey)) return null;
        var (width, height) = (preferences.GetInt(windowWidthKey), preferences.GetInt(windowHeightKey));
        if (!WindowSize.Fits(width, height)) return null;
        return new WindowPlacement(new Point(preferences.GetInt(windowXKey), preferences.GetInt(windowYKey)),
            new WindowSize(width, height), preferences.GetInt(windowFullScreenKey) == 1);
    }

    public void Write(IPreferences preferences)
    {
        preferences.SetInt(windowXKey, Position.X);
        preferences.SetInt(windowYKey, Position.Y);
        preferences.SetInt(windowWidthKey, Size.Width);
        preferences.SetInt(windowHeightKey, Size.Height);
        preferences.SetInt(windowFullScreenKey, FullScreen ? 1 : 0);
    }

    /// <summary>
    /// This placement if it still shows on one of <paramref name="displays"/> (the first being the main one);
    /// otherwise the same size, no larger than the main display, centred on it.
    /// </summary>
    public WindowPlacement OnDisplays(IReadOnlyList<Rectangle> displays)
    {
        if (displays.Count == 0 || displays.Any(Shows)) return this;
        var main = displays[0];
        var size = new WindowSize(Math.Min(Size.Width, main.Width), Math.Min(Size.Height, main.Height));
        return this with { Position = new Point(main.X + (main.Width - size.Width) / 2, main.Y + (main.Height - size.Height) / 2), Size = size };
    }

    bool Shows(Rectangle display)
    {
        var seen = Rectangle.Intersect(Bounds, display);
        return seen.Width >= Math.Min(visiblePixels, Size.Width) && seen.Height >= Math.Min(visiblePixels, Size.Height);
    }
}
