using System.Globalization;

namespace Alibi.Ui;

/// <summary>
/// The zoom a player picks for the screens, in whole percent from 50 to 200. Zooming in and out walks a
/// ladder of steps, as a browser's zoom does, so that a few presses reach any common size.
/// </summary>
public sealed record DisplayZoom
{
    public const int SmallestPercent = 50, LargestPercent = 200;

    static readonly int[] steps = [50, 67, 75, 80, 90, 100, 110, 125, 150, 175, 200];

    public static readonly DisplayZoom Actual = new(100);

    DisplayZoom(int percent) => Percent = percent;

    public int Percent { get; }

    /// <summary>The factor on top of the screen's fitted scale.</summary>
    public float Factor => Percent / 100f;

    /// <summary>One step larger; the largest zoom stays.</summary>
    public DisplayZoom In() => new(steps.FirstOrDefault(step => step > Percent, LargestPercent));

    /// <summary>One step smaller; the smallest zoom stays.</summary>
    public DisplayZoom Out() => new(steps.LastOrDefault(step => step < Percent, SmallestPercent));

    public static bool TryFromPercent(int percent, out DisplayZoom zoom)
    {
        zoom = percent is >= SmallestPercent and <= LargestPercent ? new DisplayZoom(percent) : Actual;
        return percent is >= SmallestPercent and <= LargestPercent;
    }

    /// <summary>A factor such as "0.8" or "1.25", rounded to whole percent.</summary>
    public static bool TryParseFactor(string text, out DisplayZoom zoom)
    {
        zoom = Actual;
        return double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var factor)
            && factor is >= SmallestPercent / 100.0 and <= LargestPercent / 100.0
            && TryFromPercent((int)Math.Round(factor * 100), out zoom);
    }

    public static string FactorRule => FormattableString.Invariant($"a factor from {SmallestPercent / 100.0:0.##} to {LargestPercent / 100.0:0.##}, for example 0.8");

    public override string ToString() => $"{Percent}%";
}
