using Alibi.Desktop.Windowing;

namespace Alibi.Desktop.Tests.Windowing;

public sealed class FramePacerTests
{
    const double Frame = FramePacer.FrameSeconds;

    [Theory]
    [InlineData(0.005, 0, false, Frame - 0.005)]          // never more than 60 steps a second, even with input
    [InlineData(0.005, 0, true, Frame - 0.005)]
    [InlineData(Frame, 0, false, 0)]                      // busy: step every frame
    [InlineData(Frame, 0.3, false, 0.3)]                  // a routine due in 0.3 s
    [InlineData(Frame, 0.3, true, 0)]                     // input arrived while it slept
    [InlineData(0.1, double.PositiveInfinity, false, 0.4)] // nothing to do: at most half a second since the last step
    [InlineData(0.6, double.PositiveInfinity, false, 0)]
    public void The_window_sleeps_only_while_the_game_has_nothing_to_do(double sinceStep, double untilWork, bool input, double sleep)
    {
        var pacer = new FramePacer(longestSleep: 0.5);
        pacer.Stepped(10);
        Assert.Equal(sleep, pacer.SecondsToSleep(10 + sinceStep, untilWork, input), 9);
    }

    [Fact]
    public void The_first_frame_steps_at_once()
    {
        Assert.Equal(0, new FramePacer().SecondsToSleep(0, double.PositiveInfinity, false));
    }
}
