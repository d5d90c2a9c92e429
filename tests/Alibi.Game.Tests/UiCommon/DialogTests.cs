/*
 * Checks the timing and contents of the confirm dialog and the spoiler warning. Both report their
 * answer through events, and only after a folding animation of about 0.2 seconds. The tests
 * therefore advance the headless game to just before and just after that moment, running 0.19 and
 * then 0.02 seconds.
 */
using Alibi.Game.UiCommon;
using Alibi.Ui.Elements;

namespace Alibi.Game.Tests.UiCommon;

public class DialogTests
{
    [Theory]
    [InlineData("okButton", "OK")]
    [InlineData("cancelButton", "Cancel")]
    public void The_answer_is_raised_once_only_after_the_panel_has_folded_away(string button, string expected)
    {
        var host = CommonScreens.Host();
        var dialog = host.Game.Open<ConfirmPresenter>("ConfirmPresenter");
        var raised = new List<string>();
        dialog.OnOK += () => raised.Add("OK");
        dialog.OnCancel += () => raised.Add("Cancel");
        dialog.Setup("確認", "投票しますか？", null);
        // Lets the opening animation finish before any button is tapped.
        host.Run(0.3);

        host.Tap(button);
        // The other button is tapped while the panel is folding; its answer must not be added to
        // the first one or replace it.
        host.Tap(button == "okButton" ? "cancelButton" : "okButton");
        host.Run(0.19);
        // At 0.19 seconds the fold is still running, so nothing may be raised yet; 0.21 seconds is
        // past its end.
        Assert.Empty(raised);
        host.Run(0.02);
        Assert.Equal([expected], raised);
    }

    [Fact]
    public void Setup_fills_the_texts_opens_with_the_scrim_and_keeps_the_template_picture_when_none_is_given()
    {
        var host = CommonScreens.Host();
        // A second dialog that never gets a Setup call supplies the template's own picture for the
        // comparison below.
        var templatePicture = host.Game.Open<ConfirmPresenter>("ConfirmPresenter").icon.Picture;
        var dialog = host.Game.Open<ConfirmPresenter>("ConfirmPresenter");
        dialog.Setup("スキップしますか？", "全員がスキップすると次のフェーズに進みます", null);
        // Setup starts the panel at scale 0, and it has grown to full size 0.21 seconds later.
        Assert.Equal(0, dialog.confirm.Scale.X);
        host.Run(0.21);

        Assert.Equal(("スキップしますか？", "全員がスキップすると次のフェーズに進みます"), (dialog.label.Text, dialog.desc.Text));
        Assert.Equal(("いいえ", "はい"), (dialog.ng.Text, dialog.ok.Text));
        Assert.NotNull(templatePicture);
        Assert.Equal(templatePicture, dialog.icon.Picture);
        Assert.Equal(1, dialog.confirm.Scale.X, 3);
        Assert.Equal(0.5f, dialog.scrim.Colour.A, 3);

        var other = host.Game.Open<ConfirmPresenter>("ConfirmPresenter");
        other.Setup("確認", "共有しますか？", new Picture("ui/pictures/star.png"));
        Assert.Equal("ui/pictures/star.png", other.icon.Picture?.Path);
    }

    [Fact]
    public void The_spoiler_warning_shows_its_texts_and_closes_after_folding_away()
    {
        var host = CommonScreens.Host();
        var warning = host.Game.Open<QuietPresenter>("QuietPresenter");
        var closed = 0;
        warning.OnClose += () => closed++;
        host.Run(0.3);

        Assert.Equal(("ネタバレ注意", "OK"), (warning.label.Text, warning.ok.Text));
        Assert.Equal("実況動画や配信でこの画面を見ていて、今後このゲームを遊ぶ予定のある方はご注意下さい。", warning.desc.Text);
        // Escape stands for the warning's button here and goes through the same delayed close.
        host.PressKey(Ui.Input.Key.Escape);
        host.Run(0.19);
        Assert.Equal(0, closed);
        host.Run(0.02);
        Assert.Equal(1, closed);
    }
}
