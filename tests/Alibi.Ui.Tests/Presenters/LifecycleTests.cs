/*
 * Checks the order of presenter callbacks and what happens to running work when a presenter, a
 * screen or the whole scene goes away. Opening a screen sets the presenter's fields and runs
 * OnCreate at once, while OnFirstFrame waits for a step in which the element is active. Routines,
 * animations and continuations belong to their presenter or element and end with it.
 * DiaryPresenter records its callbacks in a log that the tests compare, and time moves only
 * through the host's Step and Run.
 */
using Alibi.Ui.Animation;
using Alibi.Ui.Elements;
using Alibi.Ui.Headless;
using Alibi.Ui.Presenters;
using Alibi.Ui.Tests.Support;

namespace Alibi.Ui.Tests.Presenters;

public sealed class LifecycleTests
{
    internal sealed class DiaryPresenter : Presenter
    {
        public Label title = null!;
        public List<string> Log { get; } = [];

        public void Setup(string text)
        {
            title.Text = text;
            Log.Add("setup");
        }

        /// <summary>
        /// Records whether title was already set, which shows that the fields are filled before
        /// this call.
        /// </summary>
        protected override void OnCreate() => Log.Add($"create:{title != null}");
        protected override void OnFirstFrame() => Log.Add($"first:{title.Text}");
        protected override void OnDestroy() => Log.Add("destroy");

        public IEnumerable<Wait> Ticks()
        {
            while (true)
            {
                Log.Add("tick");
                yield return Wait.ForSeconds(0.5);
            }
        }
    }

    /// <summary>
    /// Destroys another element from within its own destruction, so that teardown is entered again
    /// while it is still going on.
    /// </summary>
    internal sealed class TidyPresenter : Presenter
    {
        public Element? made;

        protected override void OnDestroy() => made?.Destroy();
    }

    private static TestAssets Assets() => new(
        ("Tidy", """<Block presenter="TidyPresenter"/>"""),
        ("Diary", """<Screen presenter="DiaryPresenter"><Label name="title"/></Screen>"""),
        ("Opener", """<Screen><Image name="opener"/></Screen>"""));

    /// <summary>Makes the main scene open "Opener"; the counter tells how often it has been built.</summary>
    private static Func<int> OpenerAsMainScene(HeadlessHost host)
    {
        var builds = 0;
        host.Game.MainScene = game =>
        {
            builds++;
            game.Open("Opener");
        };
        return () => builds;
    }

    [Fact]
    public void Create_runs_after_the_fields_are_set_and_first_frame_after_setup()
    {
        using var assets = Assets();
        var host = assets.Host();
        var fresh = host.Game.Open<DiaryPresenter>("Diary");
        fresh.Setup("夜");
        Assert.Equal(["create:True", "setup"], fresh.Log);
        // Two steps, so that a first frame reported again on the second would show up in the log.
        host.Step();
        host.Step();
        Assert.Equal(["create:True", "setup", "first:夜"], fresh.Log);
    }

    [Fact]
    public void A_hidden_screen_waits_for_its_first_frame_while_the_others_have_theirs()
    {
        using var assets = Assets();
        var host = assets.Host();
        var hidden = host.Game.Open<DiaryPresenter>("Diary");
        hidden.Element.Active = false;
        var shown = host.Game.Open<DiaryPresenter>("Diary");
        host.Step();
        Assert.Contains("first:", shown.Log);
        Assert.DoesNotContain("first:", hidden.Log);

        hidden.Element.Active = true;
        host.Step();
        Assert.Contains("first:", hidden.Log);
    }

    [Fact]
    public void A_screen_opens_on_top_and_outlives_the_screen_that_opened_it()
    {
        using var assets = Assets();
        var host = assets.Host();
        var opener = host.Game.Open("Opener");
        var diary = host.Game.Open<DiaryPresenter>("Diary");
        opener.Destroy();
        Assert.Same(host.Game.ScreenRoot, diary.Element.Parent);
        Assert.False(diary.IsDestroyed);
    }

    [Fact]
    public void Destroying_ends_routines_and_animations_and_drops_pending_continuations()
    {
        using var assets = Assets();
        var host = assets.Host();
        var diary = host.Game.Open<DiaryPresenter>("Diary");
        // Drops the entries from opening, leaving the log to the routine and the destruction.
        diary.Log.Clear();
        var routine = diary.StartRoutine(diary.Ticks());
        var completed = false;
        var tween = diary.title.ScaleTo(2, 1).OnComplete(() => completed = true);
        var answer = new TaskCompletionSource<int>();
        var answered = false;
        diary.Continue(answer.Task, _ => answered = true);
        // The first tick comes when the routine starts and the second at 0.5 seconds. A third tick
        // and the end of the one-second tween would be due at 1.0, which the later run of 2
        // seconds passes.
        host.Run(0.6);
        Assert.Equal(["tick", "tick"], diary.Log.Where(l => l == "tick"));

        diary.Destroy();
        answer.SetResult(7);
        // The continuation reaches the queue from a pool thread; step only once it is there.
        Assert.True(SpinWait.SpinUntil(() => host.Game.MainThread.PendingCount > 0, TimeSpan.FromSeconds(5)));
        host.Run(2);

        Assert.False(routine.IsRunning);
        Assert.False(tween.IsPlaying);
        Assert.False(completed);
        Assert.False(answered);
        Assert.Equal(2, diary.Log.Count(l => l == "tick"));
        Assert.Contains("destroy", diary.Log);
    }

    [Fact]
    public void A_continuation_runs_on_the_frame_after_its_task_completes_while_the_presenter_lives()
    {
        using var assets = Assets();
        var host = assets.Host();
        var diary = host.Game.Open<DiaryPresenter>("Diary");
        var result = 0;
        diary.Continue(Task.Run(() => 42), value => result = value);
        // The continuation runs only inside a step, so the loop keeps stepping while the pool
        // finishes. Zero means not yet delivered, which works because the awaited value is 42, and
        // the limit of 200 rounds keeps a lost continuation from hanging the test.
        for (var i = 0; i < 200 && result == 0; i++)
        {
            Thread.Sleep(5);
            host.Step();
        }
        Assert.Equal(42, result);
    }

    [Fact]
    public void Reloading_the_main_scene_destroys_every_screen_and_drops_every_pending_continuation()
    {
        using var assets = Assets();
        var host = assets.Host();
        var builds = OpenerAsMainScene(host);
        host.Game.ReloadMainScene();
        var diary = host.Game.Open<DiaryPresenter>("Diary");
        var ran = new List<string>();
        host.Game.MainThread.Post(() => ran.Add("posted"));
        host.Game.Continue(Task.CompletedTask, () => ran.Add("scene continuation"));
        // Gives the continuation time to reach the queue, so that the reload has both entries to
        // drop.
        Thread.Sleep(50);

        host.Game.ReloadMainScene();
        host.Run(0.1);

        Assert.True(diary.IsDestroyed);
        Assert.Empty(ran);
        Assert.Equal(2, builds());
        Assert.Equal(["Opener"], host.Game.ScreenRoot.Children.Select(s => s.Find("opener") != null ? "Opener" : "?"));
    }

    /// <summary>
    /// Adding up sixtieths in floating point can land just under 0.5, which would push a plain
    /// comparison to frame 31. The marks at 60 and 90 show that no error builds up from one wait to
    /// the next.
    /// </summary>
    [Fact]
    public void A_wait_of_half_a_second_ends_on_the_thirtieth_frame_of_a_sixtieth()
    {
        using var assets = Assets();
        var host = assets.Host();
        var diary = host.Game.Open<DiaryPresenter>("Diary");
        var ticks = new List<long>();
        IEnumerable<Wait> Tick()
        {
            var start = host.Game.FrameCount;
            while (true)
            {
                yield return Wait.ForSeconds(0.5);
                ticks.Add(host.Game.FrameCount - start);
            }
        }
        diary.StartRoutine(Tick());
        for (var i = 0; i < 90; i++) host.Step(1 / 60.0);
        Assert.Equal([30, 60, 90], ticks);
    }

    [Fact]
    public void A_routine_waits_a_frame_or_the_given_seconds()
    {
        using var assets = Assets();
        var host = assets.Host();
        var diary = host.Game.Open<DiaryPresenter>("Diary");
        var marks = new List<string>();
        IEnumerable<Wait> Steps()
        {
            marks.Add("start");
            yield return Wait.Frame;
            marks.Add("next frame");
            yield return Wait.ForSeconds(1);
            marks.Add("after a second");
        }
        diary.StartRoutine(Steps());
        Assert.Equal(["start"], marks);
        host.Step(0.1);
        Assert.Equal(["start", "next frame"], marks);
        // The second wait starts at the step that ended the first one. Were that step's 0.1
        // counted too, 0.1 + 0.95 would already pass one second; only the next step brings the
        // wait to 1.05.
        host.Step(0.95);
        Assert.Equal(2, marks.Count);
        host.Step(0.1);
        Assert.Equal(["start", "next frame", "after a second"], marks);
    }

    /// <summary>
    /// Both reloads destroy the very thing whose code is running. The first comes from a routine of
    /// the diary while its other routine is still waiting, the second from a tween's callback while
    /// a longer tween on the same element is unfinished.
    /// </summary>
    [Fact]
    public void The_scene_can_be_reloaded_from_inside_a_routine_or_an_animation_callback()
    {
        using var assets = Assets();
        var host = assets.Host();
        var builds = OpenerAsMainScene(host);
        var diary = host.Game.Open<DiaryPresenter>("Diary");
        IEnumerable<Wait> ReloadLater()
        {
            yield return Wait.ForSeconds(0.1);
            host.Game.ReloadMainScene();
        }
        diary.StartRoutine(diary.Ticks());
        diary.StartRoutine(ReloadLater());
        host.Run(0.2);
        // Looked up only now, since this element exists only after the first reload has built the
        // scene.
        var opener = host.Find("opener");
        opener.ScaleTo(2, 0.1).OnComplete(host.Game.ReloadMainScene);
        opener.ScaleTo(3, 0.5);
        host.Run(0.2);

        Assert.Equal(2, builds());
        Assert.True(diary.IsDestroyed);
        Assert.Single(host.Game.ScreenRoot.Children);
    }

    [Fact]
    public void A_presenter_may_destroy_what_it_made_when_it_is_destroyed_itself()
    {
        using var assets = Assets();
        var host = assets.Host();
        var screen = host.Game.Open("Opener");
        var first = host.Game.Create<TidyPresenter>("Tidy", screen);
        var second = host.Game.Create<TidyPresenter>("Tidy", screen);
        // The first presenter destroys its sibling, and the sibling destroys its own child. The
        // screen is taking down the same elements at that moment, so each may be reached by two
        // routes and must stand a second Destroy.
        first.made = second.Element;
        second.made = host.Game.Create("Opener", second.Element);

        screen.Destroy();

        Assert.True(first.IsDestroyed && second.IsDestroyed && second.made.IsDestroyed);
    }
}
