/*
 * Checks the life of a notice: Setup places it to the side, it slides home, stays, floats away and
 * destroys itself 3.2 seconds later unless a tap ends it sooner. The tests drive this with the
 * headless clock and look at position, destruction and the order of effects. A recording window
 * closer writes to the same list as the tap handler, which makes their order visible.
 */
using System.Numerics;
using Alibi.Game.UiCommon;
using Alibi.Ui.Elements;

namespace Alibi.Game.Tests.UiCommon;

public class NoticeTests
{
    [Fact]
    public void A_notice_slides_in_stays_floats_up_and_is_gone_3_2_seconds_after_setup()
    {
        var host = CommonScreens.Host();
        var notice = host.Game.Open<NoticePresenter>("NoticePresenter");
        // The resting position has to be read before Setup, which moves the notice 200 units to
        // the right.
        var home = notice.notice.AnchoredPosition;
        notice.Setup("残り5分です", null);
        Assert.Equal(home + new Vector2(200, 0), notice.notice.AnchoredPosition);

        host.Run(1.0);
        Assert.Equal(home, notice.notice.AnchoredPosition);
        // The runs add up to 3.15 seconds here and 3.21 after the next one, so they enclose the
        // end at 3.2.
        host.Run(2.15);
        Assert.False(notice.IsDestroyed);
        host.Run(0.06);
        Assert.True(notice.IsDestroyed);
        Assert.Empty(host.Game.ScreenRoot.Children);
    }

    [Fact]
    public void Setup_shows_the_text_and_keeps_the_template_picture_unless_one_is_given()
    {
        var host = CommonScreens.Host();
        var plain = host.Game.Open<NoticePresenter>("NoticePresenter");
        plain.Setup("残り5分です", null);
        Assert.Equal("残り5分です", plain.label.Text);
        Assert.Equal("ui/pictures/magnifier.png", plain.icon.Picture?.Path);

        var pictured = host.Game.Open<NoticePresenter>("NoticePresenter");
        pictured.Setup("手がかりが共有されました", new Picture("ui/pictures/star.png"));
        Assert.Equal("ui/pictures/star.png", pictured.icon.Picture?.Path);
    }

    [Fact]
    public void A_tapped_notice_closes_the_windows_before_its_handler_runs_then_goes_at_once()
    {
        var host = CommonScreens.Host();
        var order = new List<string>();
        // The recorder has to be in the services before the tap, when the notice closes the
        // windows.
        host.Game.Services.Set<IWindowCloser>(new RecordingCloser(order));
        var notice = host.Game.Open<NoticePresenter>("NoticePresenter");
        notice.OnSelect += () => order.Add("select");
        notice.Setup("手がかりが追加されました", null);
        // Half a second is far from the notice's own end at 3.2 seconds, so its destruction below
        // can only come from the tap.
        host.Run(0.5);

        host.Tap("notice");

        // Windows close first, so that a window opened by the handler is not closed along with the
        // old ones.
        Assert.Equal(["close windows", "select"], order);
        Assert.True(notice.IsDestroyed);
    }

    [Fact]
    public void A_notice_lets_taps_elsewhere_through_to_the_screen_below()
    {
        var host = CommonScreens.Host();
        var dialog = host.Game.Open<ConfirmPresenter>("ConfirmPresenter");
        dialog.Setup("確認", "共有しますか？", null);
        var answered = false;
        dialog.OnOK += () => answered = true;
        // The notice is opened after the dialog and is still alive at the tap, so the tap has to
        // get past it to reach the button.
        host.Game.Open<NoticePresenter>("NoticePresenter").Setup("手がかりが共有されました", null);
        host.Run(0.3);

        host.Tap("okButton");
        // The dialog answers only after folding away for about 0.2 seconds, hence the second run.
        host.Run(0.3);
        Assert.True(answered);
    }

    sealed class RecordingCloser(List<string> order) : IWindowCloser
    {
        public void CloseAllWindow() => order.Add("close windows");
    }
}
