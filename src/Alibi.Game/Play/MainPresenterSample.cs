using Alibi.Game.UiCommon.Gallery;
using Alibi.GameData;
using Alibi.Ui;

namespace Alibi.Game.Play;

/// <summary>
/// The play screen of the four-player scenario in its first search phase, with the whole cast at the table:
/// its countdown runs from twenty seconds in, so that the phase's first game-master message shows.
/// </summary>
public sealed class MainPresenterSample : IGallerySample
{
    private const long secondsIn = 20;

    public string Name => "MainPresenter";

    public void Open(GameInstance game) =>
        game.EnterSampleRoom(LevelID.OrvendFree, new Dictionary<string, string>(), ctx => game.StartRoutine(Rewind(ctx)));

    /// <summary>Waits for the phase to start on the play screen, then moves its start back.</summary>
    private static IEnumerable<Alibi.Ui.Presenters.Wait> Rewind(Session.MainContext ctx)
    {
        while (ctx.Main is { IsListening: true }) yield return Alibi.Ui.Presenters.Wait.Frame;
        if (ctx.Main is { } main) main.startAt -= secondsIn;
    }
}
