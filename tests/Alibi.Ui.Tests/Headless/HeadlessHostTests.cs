/*
 * Drives whole screens through the headless host, as a player would, and checks that hosts stay
 * independent. The first test opens a dialog, whose presenter animates it in, taps its button and
 * waits for the closing animation to raise OnOK. The second runs one of two hosts and checks that
 * the other's clock, screens and scale are untouched.
 */
using Alibi.Ui.Animation;
using Alibi.Ui.Elements;
using Alibi.Ui.Geometry;
using Alibi.Ui.Presenters;
using Alibi.Ui.Tests.Support;

namespace Alibi.Ui.Tests.Headless;

public sealed class HeadlessHostTests
{
    internal sealed class AskPresenter : Presenter
    {
        /// <summary>
        /// Nothing in this class assigns these three fields; they are filled by the time Open
        /// returns. Their names match elements in the markup, so rename both together.
        /// </summary>
        public Label label = null!;
        public Image icon = null!;
        public Image confirm = null!;
        /// <summary>
        /// Starts with an empty handler, so raising it without subscribers does not fail.
        /// </summary>
        public event Action OnOK = delegate { };

        public void Setup(string text, Picture? picture)
        {
            label.Text = text;
            // With null the icon keeps the picture given in the markup.
            if (picture != null) icon.Picture = picture;
            confirm.Scale = new(0);
            confirm.ScaleTo(1, 0.2);
        }

        /// <summary>
        /// Reached by name from the button's click attribute. OnOK is raised after the dialog has
        /// shrunk away, not at the tap.
        /// </summary>
        private void OnOKClick() => confirm.ScaleTo(0, 0.2).OnComplete(() => OnOK());
    }

    private const string Ask = """
        <Screen presenter="AskPresenter">
          <Image name="scrim" anchor="stretch" colour="#00000080"/>
          <Image name="confirm" size="300,200">
            <Label name="label"/>
            <Image name="icon" picture="ui/pictures/default.png" pos="0,50" size="40,40"/>
            <Button name="ok" click="OnOKClick" size="120,40" pos="0,-60"/>
          </Image>
        </Screen>
        """;

    [Fact]
    public void A_dialog_session_reads_like_a_player_would_see_it()
    {
        using var assets = new TestAssets(("Ask", Ask));
        var host = assets.Host();
        var ask = host.Game.Open<AskPresenter>("Ask");
        var raised = 0;
        ask.OnOK += () => raised++;
        ask.Setup("スキップしますか？", null);
        // Longer than the 0.2 s opening, so the button has its full size when tapped.
        host.Step(0.25);

        Assert.Equal("スキップしますか？", host.Text("label"));
        Assert.Equal("ui/pictures/default.png", host.Picture("icon")?.Path);
        Assert.True(host.IsShown("ok"));

        host.Tap("ok");
        // The closing also takes 0.2 s: nothing is raised at 0.19 s, and one event has come by
        // 0.21 s.
        host.Step(0.19);
        Assert.Equal(0, raised);
        host.Step(0.02);
        Assert.Equal(1, raised);
        ask.Destroy();
        Assert.False(host.IsShown("ok"));
    }

    [Fact]
    public void Game_instances_in_one_process_share_no_state()
    {
        using var assets = new TestAssets(("Ask", Ask));
        var first = assets.Host();
        var second = assets.Host(1080, 2340);
        second.SetScreen(1080, 2340, new PixelRect(0, 64, 1080, 2186));
        first.Game.Open<AskPresenter>("Ask").Setup("一", null);
        first.Run(1);

        Assert.Equal((1.0, 0.0), (first.Game.Time, second.Game.Time));
        Assert.Empty(second.Game.ScreenRoot.Children);
        // 1080 / 480 is 2.25 and 2340 / 360 is 6.5; the smaller ratio is the scale.
        Assert.Equal((1f, 2.25f), (first.Game.ScaleFactor, second.Game.ScaleFactor));
        Assert.Equal(new PixelRect(0, 0, 480, 360), first.Game.SafeArea);
        Assert.Equal(new PixelRect(0, 64, 1080, 2186), second.Game.SafeArea);
    }
}
