namespace Alibi.Ui.Presenters;

/// <summary>What a timed routine yields: wait for the next frame, or for a number of seconds.</summary>
public readonly record struct Wait(double Seconds)
{
    /// <summary>Resume on the next frame.</summary>
    public static readonly Wait Frame = new(0);

    /// <summary>Resume on the first frame at least <paramref name="seconds"/> later.</summary>
    public static Wait ForSeconds(double seconds) => new(seconds);
}
