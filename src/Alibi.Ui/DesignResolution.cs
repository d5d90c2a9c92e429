namespace Alibi.Ui;

/// <summary>Screens are laid out in design units for this reference size, expanded to fit the screen.</summary>
public static class DesignResolution
{
    public const int Width = 480;
    public const int Height = 360;

    /// <summary>Pixels per design unit: the reference size scaled until one side meets the screen.</summary>
    public static float ScaleFactor(int screenWidth, int screenHeight) =>
        MathF.Min(screenWidth / (float)Width, screenHeight / (float)Height);
}
