using System.Globalization;

namespace Alibi.Desktop.Launch;

/// <summary>A window's client size in pixels, written "WxH" on the command line.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>Portrait, and with its title bar it fits on a 1080-pixel-high screen.</summary>
    public static readonly WindowSize Default = new(540, 960);

    const int Smallest = 120, Largest = 8192;

    public static bool TryParse(string text, out WindowSize size)
    {
        size = default;
        var parts = text.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            || !Fits(width, height))
            return false;
        size = new WindowSize(width, height);
        return true;
    }

    /// <summary>Whether a window of this size can be opened and used.</summary>
    public static bool Fits(int width, int height) => width is >= Smallest and <= Largest && height is >= Smallest and <= Largest;

    public override string ToString() => $"{Width}x{Height}";

    internal static string Rule => $"WxH with each side from {Smallest} to {Largest} pixels, for example {Default}";
}
