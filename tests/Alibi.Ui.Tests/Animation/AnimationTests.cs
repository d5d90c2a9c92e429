/*
 * Checks tweens and sequences by stepping a headless host's clock by hand, so no test depends on
 * real time. xUnit creates a new instance for each test, so the constructor opens a fresh stage
 * whose panel stands at (10, 20). Tests start an animation on that panel, step to just before and
 * just after an expected moment, and compare the panel's values and the callback counts.
 */
using System.Numerics;
using Alibi.Ui.Animation;
using Alibi.Ui.Elements;
using Alibi.Ui.Geometry;
using Alibi.Ui.Headless;
using Alibi.Ui.Tests.Support;

namespace Alibi.Ui.Tests.Animation;

public sealed class AnimationTests : IDisposable
{
    private readonly TestAssets assets = new(("Stage", """<Screen><Image name="panel" pos="10,20"/></Screen>"""));
    private readonly HeadlessHost host;
    private readonly Element panel;

    public AnimationTests()
    {
        host = assets.Host();
        host.Game.Open("Stage");
        panel = host.Find("panel");
    }

    public void Dispose() => assets.Dispose();

    [Fact]
    public void A_tween_completes_once_at_its_duration_with_out_quadratic_easing_by_default()
    {
        var completions = 0;
        panel.ScaleTo(0, 0.2).OnComplete(() => completions++);
        host.Step(0.1);
        Assert.Equal(0.25f, panel.Scale.X, 3); // 1 - (1 - (1 - 0.5)^2)
        // The clock reaches 0.19 s, just short of the 0.2 s duration; the next step takes it to
        // 0.21 s.
        host.Step(0.09);
        Assert.Equal(0, completions);
        host.Step(0.02);
        Assert.Equal(1, completions);
        Assert.Equal(Vector2.Zero, panel.Scale);
        // Running on shows that the callback does not fire a second time.
        host.Run(1);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_linear_tween_moves_evenly_from_the_value_it_starts_with()
    {
        panel.MoveXTo(110, 1).SetEase(Ease.Linear);
        // Moved after the tween is created but before the first step, which shows that the start
        // is read when the tween begins to play: from -90 to 110 is 200, and a quarter of that
        // gives -40. A start taken at creation would give 35.
        panel.AnchoredPosition = new Vector2(-90, 20);
        host.Step(0.25);
        Assert.Equal(new Vector2(-40, 20), panel.AnchoredPosition);
    }

    [Fact]
    public void A_sequence_plays_steps_waits_and_callbacks_in_order()
    {
        var marks = new List<string>();
        // Timeline: the X move ends at 0.2 s, the wait at 2.2 s, where the callback runs, and the
        // joined Y move and fade end together at 3.2 s.
        panel.Sequence()
            .Append(panel.MoveXTo(210, 0.2))
            .AppendInterval(2)
            .AppendCallback(() => marks.Add("waited"))
            .Append(panel.MoveYTo(84, 1))
            .Join(panel.FadeTo(0, 1))
            .OnComplete(() => marks.Add("done"));
        host.Step(0.2);
        Assert.Equal(210, panel.AnchoredPosition.X);
        Assert.Equal(20, panel.AnchoredPosition.Y);
        // The checks now fall at 2.1, 2.3, 3.15 and 3.25 s, on either side of the callback and of
        // the end.
        host.Step(1.9);
        Assert.Empty(marks);
        host.Step(0.2);
        Assert.Equal(["waited"], marks);
        host.Step(0.85);
        Assert.Empty(marks.Skip(1));
        host.Step(0.1);
        Assert.Equal(["waited", "done"], marks);
        Assert.Equal((84f, 0f), (panel.AnchoredPosition.Y, panel.Alpha));
    }

    [Fact]
    public void Finish_jumps_to_the_end_and_completes_while_stop_freezes_without_completing()
    {
        var finished = 0;
        var finishing = panel.Sequence().Append(panel.MoveXTo(200, 1)).AppendInterval(5).OnComplete(() => finished++);
        host.Step(0.1);
        // Skips the rest of the move and the five-second wait in one call.
        finishing.Finish();
        Assert.Equal((200f, 1), (panel.AnchoredPosition.X, finished));

        var stopped = 0;
        var stopping = panel.ColourTo(Rgba.Black, 1).SetEase(Ease.Linear).OnComplete(() => stopped++);
        host.Step(0.5);
        stopping.Stop();
        host.Run(2);
        // Halfway from 1 to 0, and unchanged by the two seconds run after the stop.
        Assert.Equal(0.5f, panel.Colour.R, 3);
        Assert.Equal((0, 1), (stopped, finished));
    }

    [Fact]
    public void An_endless_jump_restarts_from_its_starting_position_every_cycle_until_stopped()
    {
        var start = panel.AnchoredPosition;
        var jump = panel.JumpTo(start + new Vector2(0, 1), 5, 1, 1).SetLoops(-1);
        var highest = 0f;
        // 300 steps of 1/60 s make five one-second cycles. The peak lies above 5 because the rise
        // of 1 towards the target adds to the jump's height.
        for (var i = 0; i < 300; i++)
        {
            host.Step(1 / 60.0);
            highest = MathF.Max(highest, panel.AnchoredPosition.Y - start.Y);
        }
        Assert.InRange(highest, 5, 6);
        Assert.True(jump.IsPlaying);
        // A tiny step carries the clock past the cycle boundary despite rounding. Had each cycle
        // begun where the last one ended, the panel would now be about 5 above its start.
        host.Step(0.001);
        Assert.InRange(panel.AnchoredPosition.Y - start.Y, 0, 0.1f);
        jump.Stop();
        var frozen = panel.AnchoredPosition;
        host.Run(0.5);
        Assert.Equal(frozen, panel.AnchoredPosition);
    }

    [Fact]
    public void Counted_loops_and_yoyo_end_where_their_last_cycle_ends()
    {
        var completions = 0;
        panel.RotateTo(90, 0.5).SetEase(Ease.Linear).SetLoops(3, LoopType.Yoyo).OnComplete(() => completions++);
        // A quarter second into the second cycle, which runs backwards: halfway from 90 to 0. The
        // third cycle runs forwards and ends at 1.5 s, so an odd count finishes on the target.
        host.Step(0.75);
        Assert.Equal(45, panel.Rotation, 3);
        host.Step(0.8);
        Assert.Equal((90f, 1), (panel.Rotation, completions));
    }

    [Fact]
    public void An_animation_ends_with_its_element()
    {
        var completed = false;
        var tween = panel.ScaleTo(3, 1).OnComplete(() => completed = true);
        host.Step(0.5);
        // Destroying the element halfway ends the tween without calling OnComplete.
        panel.Destroy();
        host.Run(1);
        Assert.False(tween.IsPlaying);
        Assert.False(completed);
    }
}
