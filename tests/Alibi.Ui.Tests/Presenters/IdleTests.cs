/*
 * Checks the answer a host gets when it asks how long it may sleep. SecondsUntilWork gives
 * infinity when nothing is pending, zero when a frame is needed now, and otherwise the time left
 * until a timed routine is due. Each test brings the screen to rest with Frame, causes one kind of
 * work and asks again. TickerPresenter supplies the two endless routines, one timed and one that
 * wants every frame.
 */
using Alibi.Ui.Animation;
using Alibi.Ui.Headless;
using Alibi.Ui.Presenters;
using Alibi.Ui.Tests.Support;

namespace Alibi.Ui.Tests.Presenters;

/// <summary>What a host learns about when it may sleep instead of stepping frames.</summary>
public sealed class IdleTests
{
    internal sealed class TickerPresenter : Presenter
    {
        public IEnumerable<Wait> Every(double seconds)
        {
            while (true) yield return Wait.ForSeconds(seconds);
        }

        public IEnumerable<Wait> EveryFrame()
        {
            while (true) yield return Wait.Frame;
        }
    }

    static TestAssets Assets() => new(("Ticker", """<Screen presenter="TickerPresenter"><Image name="dot"/></Screen>"""));

    /// <summary>Steps a frame and draws it, as the window does.</summary>
    static void Frame(HeadlessHost host, double seconds = 1 / 60.0)
    {
        host.Step(seconds);
        host.Game.BuildDrawList();
    }

    [Fact]
    public async Task A_still_screen_needs_nothing_until_a_change_a_post_or_a_timed_routine()
    {
        using var assets = Assets();
        var host = assets.Host();
        var ticker = host.Game.Open<TickerPresenter>("Ticker");
        Frame(host);
        Frame(host);
        Assert.Equal(double.PositiveInfinity, host.Game.SecondsUntilWork());

        // Changing what is shown asks for a frame at once, and the Frame below uses that request
        // up, so the post that follows is measured from rest.
        host.Find("dot").Alpha = 0.5f;
        Assert.Equal(0, host.Game.SecondsUntilWork());
        Frame(host);

        var woken = 0;
        host.Game.MainThread.OnPost += () => woken++;
        // Awaiting the task makes sure the post has happened before the check. Even an empty
        // action counts as work until a frame has run it.
        await Task.Run(() => host.Game.MainThread.Post(() => { }));
        Assert.Equal((1, 0.0), (woken, host.Game.SecondsUntilWork()));
        Frame(host);

        ticker.StartRoutine(ticker.Every(0.5));
        // The routine runs to its first wait as soon as it is started, so the full 0.5 is already
        // pending without a frame in between.
        Assert.Equal(0.5, host.Game.SecondsUntilWork(), 6);
        host.Advance(0.2);
        Assert.Equal(0.3, host.Game.SecondsUntilWork(), 6);
    }

    [Fact]
    public void Moving_things_and_frame_routines_need_every_frame_until_they_end_and_a_hidden_one_draws_nothing()
    {
        using var assets = Assets();
        var host = assets.Host();
        var ticker = host.Game.Open<TickerPresenter>("Ticker");
        Frame(host);

        host.Find("dot").FadeTo(0, 0.2);
        Frame(host);
        Assert.Equal(0, host.Game.SecondsUntilWork());
        // Twenty frames of a sixtieth are about 0.33 seconds, enough to finish the 0.2 second
        // fade.
        for (var i = 0; i < 20; i++) Frame(host);
        Assert.Equal(double.PositiveInfinity, host.Game.SecondsUntilWork());

        var dot = host.Find("dot");
        dot.Active = false;
        dot.FadeTo(1, 0.2);
        Frame(host);
        // The version stands for what was drawn: it must stay the same over a frame in which only
        // a hidden element is fading, and differ once that element is shown.
        var drawn = host.Game.BuildDrawList().Version;
        Frame(host);
        Assert.Equal(drawn, host.Game.BuildDrawList().Version);
        dot.Active = true;
        Assert.Equal(0, host.Game.SecondsUntilWork());
        Assert.NotEqual(drawn, host.Game.BuildDrawList().Version);
        for (var i = 0; i < 20; i++) Frame(host);

        var routine = ticker.StartRoutine(ticker.EveryFrame());
        Frame(host);
        Assert.Equal(0, host.Game.SecondsUntilWork());
        routine.Stop();
        // Asked without another frame, so stopping the routine has to withdraw its request
        // immediately.
        Assert.Equal(double.PositiveInfinity, host.Game.SecondsUntilWork());
    }
}
