using Alibi.Game.Platform;
using Alibi.Game.UiCommon;
using Alibi.Ui;
using Alibi.Ui.Elements;

namespace Alibi.Desktop.Windowing;

/// <summary>
/// The player's zoom: applied to every open screen at once, kept in the profile's preferences, and
/// shown for a moment as a notice. A zoom given for one run starts the game but is not kept.
/// </summary>
public sealed class ZoomControl
{
    public const string displayZoomKey = "display_zoom";
    const string noticeLabel = "表示倍率 {0}%";

    readonly GameInstance game;
    readonly IPreferences? preferences;
    NoticePresenter? notice;

    /// <param name="preferences">Where the zoom is kept; null keeps it nowhere.</param>
    /// <param name="forThisRun">The zoom to start with instead of the kept one.</param>
    public ZoomControl(GameInstance game, IPreferences? preferences, DisplayZoom? forThisRun)
    {
        this.game = game;
        this.preferences = preferences;
        Current = forThisRun ?? Kept(preferences);
        game.SetZoom(Current.Factor);
    }

    public DisplayZoom Current { get; private set; }

    public void In() => Set(Current.In());

    public void Out() => Set(Current.Out());

    public void Reset() => Set(DisplayZoom.Actual);

    void Set(DisplayZoom zoom)
    {
        Current = zoom;
        game.SetZoom(zoom.Factor);
        if (preferences is not null)
        {
            preferences.SetInt(displayZoomKey, zoom.Percent);
            preferences.Save();
        }
        Show(zoom);
    }

    /// <summary>One notice at a time: each press replaces the last one, which would otherwise stack up.</summary>
    void Show(DisplayZoom zoom)
    {
        if (notice is { IsDestroyed: false }) notice.Destroy();
        notice = game.Open<NoticePresenter>(nameof(NoticePresenter));
        notice.Setup(string.Format(noticeLabel, zoom.Percent), null);
        // It only tells; a click on it reaches the screen below instead of closing the open windows.
        if (notice.notice is Image card) card.CatchesTaps = false;
    }

    static DisplayZoom Kept(IPreferences? preferences) =>
        preferences is not null && DisplayZoom.TryFromPercent(preferences.GetInt(displayZoomKey, DisplayZoom.Actual.Percent), out var kept)
            ? kept
            : DisplayZoom.Actual;
}
