/*
 * Checks which element or screen receives taps, keys, typed text and drags when screens lie on top
 * of one another. Each test opens some of the four markup screens on a 480 by 360 host, sends
 * input and reads the outcome from PadPresenter's Pressed list or from the scroll view's offset.
 * Opening order decides the stacking, so a screen opened later lies above earlier ones. Pointer
 * tests use pixel coordinates, which depend on the sizes in the markup.
 */
using Alibi.Ui.Elements;
using Alibi.Ui.Input;
using Alibi.Ui.Presenters;
using Alibi.Ui.Tests.Support;

namespace Alibi.Ui.Tests.Input;

public sealed class InputRoutingTests
{
    /// <summary>
    /// Records what reaches it, in order. The click handlers are named in the markup's click
    /// attributes, so a renamed handler must be renamed there too.
    /// </summary>
    internal sealed class PadPresenter : Presenter
    {
        public List<string> Pressed { get; } = [];
        public Button back = null!;

        private void OnBackClick() => Pressed.Add("back");
        private void OnOKClick() => Pressed.Add("ok");
        private void OnCardClick() => Pressed.Add("card");

        protected override void OnTextInput(string text) => Pressed.Add("typed " + text);
    }

    /// <summary>
    /// The escape attribute lists candidate buttons in order. The close button shares the handler
    /// of back but is not interactable, so pressing it by mistake would show up as an extra "back".
    /// </summary>
    private const string Pad = """
        <Screen presenter="PadPresenter" anchor="stretch" escape="back close" enter="ok">
          <Button name="ok" click="OnOKClick" size="200,60"/>
          <Button name="back" click="OnBackClick" anchor="top-left" pivot="0,1" size="60,40"/>
          <Button name="close" click="OnBackClick" interactable="false" size="40,40" anchor="top-right" pivot="1,1"/>
        </Screen>
        """;

    /// <summary>
    /// Has no buttons and does not opt out of the keyboard, so it swallows keys as well as taps.
    /// </summary>
    private const string Scrim = """
        <Screen anchor="stretch">
          <Image name="scrim" anchor="stretch" colour="#00000080"/>
        </Screen>
        """;

    /// <summary>
    /// Opts out of both keyboard and taps, so input goes on to the screen beneath.
    /// </summary>
    private const string Toast = """<Screen keyboard="false" anchor="stretch"><Image name="toast" size="50,20" anchor="bottom" catchTaps="false"/></Screen>""";

    /// <summary>
    /// The button surrounds the scroll view, so one press can become either a tap or a scroll. The
    /// inactive back button supplies an element for the presenter's field and takes no taps.
    /// </summary>
    private const string Card = """
        <Screen presenter="PadPresenter" anchor="stretch">
          <Button name="card" click="OnCardClick" anchor="stretch">
            <ScrollView name="scroll" anchor="stretch">
              <Element name="content" layout="vertical" fit="height">
                <Image name="tall" preferredHeight="1000" catchTaps="false"/>
              </Element>
            </ScrollView>
          </Button>
          <Button name="back" click="OnBackClick" anchor="bottom-left" pivot="0,0" size="1,1" active="false"/>
        </Screen>
        """;

    private static TestAssets Assets() => new(("Pad", Pad), ("Scrim", Scrim), ("Toast", Toast), ("Card", Card));

    [Fact]
    public void A_tap_reaches_the_topmost_element_so_a_scrim_blocks_what_is_behind_it()
    {
        using var assets = Assets();
        var host = assets.Host();
        var pad = host.Game.Open<PadPresenter>("Pad");
        host.Tap("ok");
        var scrim = host.Game.Open("Scrim");
        // Aims at the place of the covered button; the tap lands on the scrim, so the list still
        // holds one entry.
        host.Tap(pad.Element.Find("ok")!);
        Assert.Equal(["ok"], pad.Pressed);

        // A disabled image no longer catches taps, although its screen is still open.
        scrim.Find<Image>("scrim")!.Enabled = false;
        host.Tap(pad.Element.Find("ok")!);
        Assert.Equal(["ok", "ok"], pad.Pressed);
    }

    [Fact]
    public void A_switched_off_image_draws_nothing_and_an_inactive_element_cannot_be_tapped()
    {
        using var assets = Assets();
        var host = assets.Host();
        host.Game.Open<PadPresenter>("Pad");
        var ok = host.Find<Button>("ok");
        ok.Enabled = false;
        Assert.False(host.IsShown("ok"));
        // At this host size the ok button is the one element of Pad that is 200 pixels wide.
        Assert.DoesNotContain(host.Game.BuildDrawList().Commands.ToArray(), c => c.Y > 0 && c.Width == 200);
        // Enabled again, so that being inactive is the sole reason for the exception.
        ok.Enabled = true;
        ok.Active = false;
        Assert.Throws<InvalidOperationException>(() => host.Tap("ok"));
    }

    [Fact]
    public void Keys_go_to_the_topmost_screen_that_takes_the_keyboard_and_press_its_first_pressable_button()
    {
        using var assets = Assets();
        var host = assets.Host();
        var pad = host.Game.Open<PadPresenter>("Pad");
        // The toast is on top but refuses the keyboard, so the keys below reach the pad.
        host.Game.Open("Toast");
        host.PressKey(Key.Enter);
        host.PressKey(Key.Escape);
        // With back inactive, Escape tries close, which is not interactable, and presses nothing.
        // Space is bound to no button here.
        pad.back.Active = false;
        host.PressKey(Key.Escape);
        host.PressKey(Key.Space);
        Assert.Equal(["ok", "back"], pad.Pressed);

        host.Game.Open("Scrim");
        // The scrim now takes the keyboard and has nothing to press, so the count stays at two.
        host.PressKey(Key.Enter);
        Assert.Equal(2, pad.Pressed.Count);
    }

    [Fact]
    public void Typed_text_reaches_the_topmost_screen_that_takes_the_keyboard_one_character_at_a_time()
    {
        using var assets = Assets();
        var host = assets.Host();
        var pad = host.Game.Open<PadPresenter>("Pad");
        host.Game.Open("Toast");
        // The emoji is two UTF-16 units but must arrive as one piece of text, giving three entries
        // rather than four.
        host.Type("40😀");
        Assert.Equal(["typed 4", "typed 0", "typed 😀"], pad.Pressed);

        host.Game.Open("Scrim");
        host.Type("7");
        Assert.Equal(3, pad.Pressed.Count);
    }

    [Fact]
    public void A_drag_in_a_scroll_view_scrolls_without_tapping_while_a_short_press_taps()
    {
        using var assets = Assets();
        var host = assets.Host();
        var card = host.Game.Open<PadPresenter>("Card");
        var scroll = host.Find<ScrollView>("scroll");

        // Dragging up by 100 moves the content up, so the offset grows by 100 and the press no
        // longer counts as a tap.
        host.Drag("scroll", -100);
        Assert.Empty(card.Pressed);
        Assert.Equal(100, scroll.ScrollOffset, 3);

        // Five pixels are too few to count as a drag, so the press goes to the button around the
        // scroll view.
        host.Drag("scroll", 5);
        Assert.Equal(["card"], card.Pressed);

        // Far beyond the content, to show that the offset is held at 0; the wheel then runs to the
        // other end.
        host.Drag("scroll", 10_000);
        Assert.Equal(0, scroll.ScrollOffset);
        host.Wheel("scroll", -100);
        Assert.Equal(scroll.MaxScroll, scroll.ScrollOffset);
        // The content height less the height of the window, 640.
        Assert.Equal(1000 - 360, scroll.MaxScroll, 3);
    }

    [Fact]
    public void Hover_and_press_show_on_the_button_and_moving_off_it_before_letting_go_cancels_the_tap()
    {
        using var assets = Assets();
        var host = assets.Host();
        var pad = host.Game.Open<PadPresenter>("Pad");
        var input = host.Game.Input;
        // The ok button is centred and 200 by 60, so it spans x 140 to 340 and y 150 to 210; the
        // point (5, 180) lies outside it.
        input.PointerMove(240, 180);
        Assert.Same(host.Find<Button>("ok"), input.HoveredButton);
        input.PointerMove(5, 180);
        Assert.Null(input.HoveredButton);
        input.PointerDown(240, 180);
        Assert.True(host.Find<Button>("ok").IsPressed);
        // Leaves the button with the pointer still down, to a spot with no other button under it.
        input.PointerMove(20, 340);
        input.PointerUp(20, 340);
        Assert.False(host.Find<Button>("ok").IsPressed);
        Assert.Empty(pad.Pressed);
    }

    [Fact]
    public void A_drag_let_go_while_moving_coasts_to_a_stop_and_a_new_press_catches_it()
    {
        using var assets = Assets();
        var host = assets.Host();
        host.Game.Open<PadPresenter>("Card");
        var scroll = host.Find<ScrollView>("scroll");
        var input = host.Game.Input;
        input.PointerDown(240, 300);
        // Five moves of 20 pixels, one per 1/60 s. The clock must advance between them, because
        // the release speed depends on distance over time.
        for (var y = 280; y >= 200; y -= 20)
        {
            host.Advance(1 / 60.0);
            input.PointerMove(240, y);
        }
        input.PointerUp(240, 200);
        // Taken before any step, so that later growth can come from coasting alone.
        var released = scroll.ScrollOffset;
        host.Step(1 / 60.0);
        var coasted = scroll.ScrollOffset;
        Assert.True(coasted > released);
        host.Run(0.2);
        Assert.True(scroll.ScrollOffset > coasted);

        // Pressing while the content still moves stops it at once. Letting go without having moved
        // gives no new speed, so the offset stays the same even five seconds later.
        input.PointerDown(240, 200);
        var caught = scroll.ScrollOffset;
        host.Run(0.2);
        input.PointerUp(240, 200);
        Assert.Equal(caught, scroll.ScrollOffset);
        host.Run(5);
        Assert.Equal(caught, scroll.ScrollOffset);
    }
}
