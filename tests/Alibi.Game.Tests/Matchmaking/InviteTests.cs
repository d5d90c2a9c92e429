/*
 * Walks from the level list through the detail and the invitation form to the recruiting picture,
 * and shares it. The tests drive a simulated game: taps and short runs of time move the screens,
 * while fake screenshot and share services record what they were asked for. OpenInvitation brings
 * each test to the picture screen. From there the tests cover the way back, a successful share and
 * a capture that never arrives.
 */
using Alibi.GameData;
using Alibi.Game.Matchmaking;
using Alibi.Game.Platform;
using Alibi.Game.Session;
using Alibi.Game.Tests.Fixture;
using Alibi.Game.UiCommon;

namespace Alibi.Game.Tests.Matchmaking;

/// <summary>The invitation form and the recruiting picture, from the level detail.</summary>
public sealed class InviteTests : IDisposable
{
    private const string link = "https://alibi.example/";
    private readonly LobbyTable table = new();
    private readonly TestGame game;

    /// <summary>
    /// The settings are replaced before any invitation opens, so that the shared text ends with the
    /// known link.
    /// </summary>
    public InviteTests()
    {
        game = table.NewPlayer();
        game.Host.Game.Services.Set(new GameSettings { ShareLink = link });
    }

    public void Dispose() => table.Dispose();

    /// <summary>
    /// The path that the fake screenshot service gives for the invitation's file name, where tests
    /// plant an old picture and look for the new one.
    /// </summary>
    private string ImagePath => game.Platform.Screenshot.PathOf(InvitePresenter.imageFile);

    /// <summary>
    /// Needs the level list in front and a number that the form offers. Level 1 is Orvend. Each tap
    /// is followed by 0.25 s so that the slide it starts can end before the next element is used,
    /// and the labels are checked on the way.
    /// </summary>
    private InvitePresenter OpenInvitation(int wanted)
    {
        game.Host.Tap("level1");
        game.Host.Run(0.25);
        game.Host.Tap("inviteButton");
        game.Host.Run(0.25);
        Assert.Equal("募集用の画面を表示します", game.Host.Text("label"));
        Assert.Equal($"{wanted}人募集する", game.Host.Text($"btn{wanted}"));
        game.Host.Tap($"number{wanted}");
        game.Host.Run(0.25);
        return game.Screens<InvitePresenter>().Single();
    }

    [Fact]
    public void The_chosen_number_heads_the_picture_and_back_returns_through_the_form_to_the_detail()
    {
        var invitation = OpenInvitation(3);
        Assert.Equal("マルチプレイ<size=48>@3</size>募集", game.Host.Text("message"));
        Assert.Equal("募集する", game.Host.Text("invite"));
        Assert.Equal(LevelAboutMaster.Load(game.Ctx.Resources, LevelID.Orvend).Cover, invitation.thumbnail.Picture?.Path);

        game.Host.Tap("back");
        game.Host.Run(0.25);
        Assert.Empty(game.Screens<InvitePresenter>());
        // An X of 0 means that the screen is back in its resting place, and not merely present
        // beside the view.
        Assert.Equal(0, game.Screens<InviteFormPresenter>().Single().root.AnchoredPosition.X);
        game.Host.Tap("backButton");
        game.Host.Run(0.25);
        Assert.Empty(game.Screens<InviteFormPresenter>());
        Assert.Equal(0, game.Screens<LevelDetailPresenter>().Single().root.AnchoredPosition.X);
    }

    /// <summary>
    /// Order is the point here: the old file goes at the press, the buttons disappear before the
    /// capture, and the share waits for the new picture. A leftover file could otherwise be taken
    /// for the finished capture.
    /// </summary>
    [Fact]
    public void The_share_captures_the_screen_without_its_buttons_and_never_sends_an_old_picture()
    {
        File.WriteAllText(ImagePath, "an earlier share");
        OpenInvitation(2);

        game.Host.Tap("commit");
        Assert.False(File.Exists(ImagePath));
        Assert.False(game.Host.IsShown("back") || game.Host.IsShown("commit"));
        game.Host.Step(); // the capture is asked for on this frame, with both buttons hidden
        Assert.False(game.Host.IsShown("back") || game.Host.IsShown("commit"));
        // Nothing may be sent yet, as the capture has only just been requested.
        Assert.Empty(game.Platform.ShareSheet.Posts);
        game.Until(() => game.Platform.ShareSheet.Posts.Count == 1, "the share");

        var title = LevelAboutMaster.Load(game.Ctx.Resources, LevelID.Orvend).Title;
        var post = game.Platform.ShareSheet.Posts.Single();
        // The link travels inside the text, and the separate link field stays null.
        Assert.Equal(($"一緒に {title} で遊びましょう！ {link}", (string?)null, ImagePath), (post.Text, post.Link, post.ImagePath));
        Assert.Equal([ImagePath], game.Platform.Screenshot.Captured);
        Assert.NotEqual("an earlier share", File.ReadAllText(ImagePath));
        Assert.True(game.Host.IsShown("back") && game.Host.IsShown("commit"));
    }

    [Fact]
    public void A_picture_that_never_comes_gives_the_buttons_back_with_a_notice()
    {
        OpenInvitation(1);
        game.Platform.Screenshot.Failing = true;
        game.Host.Tap("commit");
        // Stops 0.2 s before the time limit, when the buttons must still be hidden. The next 0.3 s
        // passes the limit by 0.1 s and must bring them back.
        game.Host.Run(InvitePresenter.captureSeconds - 0.2);
        Assert.False(game.Host.IsShown("commit"));
        game.Host.Run(0.3);
        Assert.True(game.Host.IsShown("back") && game.Host.IsShown("commit"));
        Assert.Equal(InvitePresenter.captureFailedLabel, game.Screens<NoticePresenter>().Single().label.Text);
        Assert.Empty(game.Platform.ShareSheet.Posts);
    }
}
