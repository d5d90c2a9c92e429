using Alibi.Ui;

namespace Alibi.Game.UiCommon;

/// <summary>
/// Converts a game's screen and safe area from pixels into design units. Several games may share a
/// process, each with its own screen, so every value is read from the game it is asked for.
/// </summary>
public static class BasePresenter
{
    public const int designWidth = DesignResolution.Width;
    public const int designHeight = DesignResolution.Height;

    // Guards the rounding down against quotients such as 39.99999 that are whole numbers on paper.
    const double wholeTolerance = 1e-6;

    /// <summary>Pixels per design unit: min(width / 480, height / 360), as the game lays its screens out.</summary>
    public static float ScaleFactor(GameInstance game) => game.ScaleFactor;

    /// <summary>A fresh set of insets each call, rounded down to whole design units.</summary>
    public static SafeAreaInsets SafeArea(GameInstance game)
    {
        double s = ScaleFactor(game);
        var area = game.SafeArea;
        int Units(int pixels) => (int)Math.Floor(pixels / s + wholeTolerance);
        return new SafeAreaInsets(
            left: Units(area.X),
            right: Units(game.ScreenWidth - area.Width - area.X),
            top: Units(game.ScreenHeight - area.Height - area.Y),
            bottom: Units(area.Y));
    }
}
