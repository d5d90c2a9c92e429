/*
 * Presses keys and turns the wheel on an InputFeeder that sits over an open confirmation dialog.
 * Each input can end in one of two places: the feeder's OnCommand event, collected in a list, or
 * the dialog, whose OK and Cancel share one counter. Every test checks the command list, and the
 * key tests also check the counter, so a shortcut that leaks through to the dialog is noticed.
 */
using Alibi.Desktop.Input;
using Alibi.Game.UiCommon;
using Alibi.Ui;
using Alibi.Ui.Headless;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Alibi.Desktop.Tests.Input;

public sealed class ShortcutTests
{
    /// <summary>A confirmation dialog under the feeder: Esc and Enter would answer it.</summary>
    static (InputFeeder Feeder, List<WindowCommand> Commands, Func<int> Answers) Feeder()
    {
        var host = HeadlessHost.Create(AssetsFolder.Locate(), typeof(ConfirmPresenter).Assembly);
        var confirm = host.Game.Open<ConfirmPresenter>(nameof(ConfirmPresenter));
        confirm.Setup("確認", "本文", null);
        host.Run(0.5);
        var answers = 0;
        confirm.OnOK += () => answers++;
        confirm.OnCancel += () => answers++;
        var feeder = new InputFeeder(host.Game.Input);
        var commands = new List<WindowCommand>();
        feeder.OnCommand += commands.Add;
        // The answer count comes as a function because the host must run on after the keys are fed
        // before the dialog's reaction can be counted; read directly, the zero expected for
        // shortcuts would prove nothing.
        return (feeder, commands, () =>
        {
            host.Run(0.5);
            return answers;
        });
    }

    [Theory]
    [InlineData(new[] { XnaKeys.LeftControl, XnaKeys.OemPlus }, WindowCommand.ZoomIn)]
    [InlineData(new[] { XnaKeys.RightControl, XnaKeys.Add }, WindowCommand.ZoomIn)]
    [InlineData(new[] { XnaKeys.LeftControl, XnaKeys.OemSemicolon }, WindowCommand.ZoomIn)]
    [InlineData(new[] { XnaKeys.LeftControl, XnaKeys.OemMinus }, WindowCommand.ZoomOut)]
    [InlineData(new[] { XnaKeys.LeftControl, XnaKeys.D0 }, WindowCommand.ZoomReset)]
    [InlineData(new[] { XnaKeys.F11 }, WindowCommand.ToggleFullScreen)]
    [InlineData(new[] { XnaKeys.LeftAlt, XnaKeys.Enter }, WindowCommand.ToggleFullScreen)]
    public void Window_shortcuts_go_to_the_window_and_not_to_the_screen(XnaKeys[] keys, WindowCommand command)
    {
        var (feeder, commands, answers) = Feeder();
        // Keys go down in the listed order and are not released, so the modifier is still held
        // when the second key arrives.
        foreach (var key in keys) feeder.KeyDown(key);
        Assert.Equal([command], commands);
        Assert.Equal(0, answers());
    }

    [Fact]
    public void Esc_keeps_its_meaning_and_a_released_ctrl_no_longer_zooms()
    {
        var (feeder, commands, answers) = Feeder();
        // Ctrl with D0 would give ZoomReset, so an empty command list shows that the release was
        // noticed.
        feeder.KeyDown(XnaKeys.LeftControl);
        feeder.KeyUp(XnaKeys.LeftControl);
        feeder.KeyDown(XnaKeys.D0);
        feeder.KeyDown(XnaKeys.Escape);
        Assert.Empty(commands);
        Assert.Equal(1, answers());
    }

    [Fact]
    public void Ctrl_and_the_wheel_zoom_a_step_per_whole_notch_instead_of_scrolling()
    {
        var (feeder, commands, _) = Feeder();
        feeder.KeyDown(XnaKeys.LeftControl);
        // Neither 0.6 turn is a whole notch, but together they make 1.2 and give one ZoomIn. The
        // turn of -1.5 then gives one ZoomOut, whether or not the left-over 0.2 counts against it.
        feeder.Wheel(270, 480, 0.6f);
        feeder.Wheel(270, 480, 0.6f);
        feeder.Wheel(270, 480, -1.5f);
        Assert.Equal([WindowCommand.ZoomIn, WindowCommand.ZoomOut], commands);
    }
}
