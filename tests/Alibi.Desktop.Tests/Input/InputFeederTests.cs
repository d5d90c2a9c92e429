/*
 * Feeds InputFeeder raw pointer events over a confirmation dialog that runs in a headless host,
 * then reads the result back as the game's hovered button and as the count of OnOK calls.
 */
using Alibi.Desktop.Input;
using Alibi.Game.UiCommon;
using Alibi.Ui;
using Alibi.Ui.Elements;
using Alibi.Ui.Headless;

namespace Alibi.Desktop.Tests.Input;

public sealed class InputFeederTests
{
    [Fact]
    public void A_move_with_the_button_up_hovers_leaving_the_window_clears_it_and_a_click_still_taps()
    {
        var host = HeadlessHost.Create(AssetsFolder.Locate(), typeof(ConfirmPresenter).Assembly);
        host.SetScreen(540, 960);
        var confirm = host.Game.Open<ConfirmPresenter>(nameof(ConfirmPresenter));
        confirm.Setup("タイトル", "本文", null);
        var answered = 0;
        confirm.OnOK += () => answered++;
        // The dialog gets half a second of frames before its button is found and measured, because
        // the pointer events below aim at that measured centre.
        host.Run(0.5);
        var ok = host.Find<Button>("okButton");
        var at = host.CentreInPixels(ok);
        var feeder = new InputFeeder(host.Game.Input);

        feeder.Pointer(new PointerEvent(PointerEventKind.Move, (int)at.X, (int)at.Y));
        Assert.Same(ok, host.Game.Input.HoveredButton);

        feeder.Pointer(new PointerEvent(PointerEventKind.Leave, 0, 0));
        Assert.Null(host.Game.Input.HoveredButton);

        feeder.Pointer(new PointerEvent(PointerEventKind.Down, (int)at.X, (int)at.Y));
        // The pointer drifts two pixels between press and release, which must still count as one
        // tap.
        feeder.Pointer(new PointerEvent(PointerEventKind.Move, (int)at.X + 2, (int)at.Y));
        feeder.Pointer(new PointerEvent(PointerEventKind.Up, (int)at.X + 2, (int)at.Y));
        host.Run(0.5);
        Assert.Equal(1, answered);
    }
}
