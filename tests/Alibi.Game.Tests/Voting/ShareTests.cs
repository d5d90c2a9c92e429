/*
 * Checks the sharing screen that follows a game: how it opens and closes, what reaches the share
 * sheet, and what finishing leaves in the saved preferences. Each test gets its own copy of the
 * scenario fixture with a rewritten share text, and a room whose vote screen is already removed.
 * Open leads from the play screen into sharing, and from there the tests move time by hand through
 * the host, so that states halfway through an animation or a capture can be checked too.
 */
using Alibi.Game.Matchmaking;
using Alibi.Game.Platform;
using Alibi.Game.Platform.Headless;
using Alibi.Game.Session;
using Alibi.Game.Tests.Fixture;
using Alibi.Game.UiCommon;
using Alibi.Game.Voting;
using Alibi.GameData;
using Alibi.Ui.Headless;

namespace Alibi.Game.Tests.Voting;

public sealed class ShareTests : IDisposable
{
    // A share text with a brace pair a format call would choke on: only {0} is the character's name.
    private const string shareText = "{1}『試験』で{0}を演じました！{0}";

    private readonly TempFolder assets = TempFolder.CopyOfFixture();
    private readonly VoteRoom room;

    public ShareTests()
    {
        // The file has to change before the room is built, because VoteRoom loads the level from
        // this folder in its constructor.
        var about = Path.Combine(assets.Path, "OrvendFree", "about.yaml");
        File.WriteAllText(about, string.Join('\n', File.ReadAllLines(about).Select(line =>
            line.StartsWith("share:", StringComparison.Ordinal) ? $"share: \"{shareText}\"" : line)));
        room = new VoteRoom(assets: assets.Path);
        // VoteRoom returns only once the vote screen is open; with that screen gone, the tests
        // start from the play screen.
        room.Vote.Destroy();
    }

    public void Dispose()
    {
        // The room goes first, as its game was loaded from the folder deleted next.
        room.Dispose();
        assets.Dispose();
    }

    private HeadlessHost Host => room.Host;
    private HeadlessPlatform Platform => room.Player.Platform;
    private string ImagePath => Platform.Screenshot.PathOf(SharePresenter.imageFileName);

    /// <summary>Opens sharing from the play screen's share button, as after the game.</summary>
    private SharePresenter Open()
    {
        room.Ctx.Main!.ShowShare();
        Host.Tap(room.Ctx.Main.share);
        return Assert.Single(room.Player.Screens<SharePresenter>());
    }

    [Fact]
    public void ThePanelGrowsFirstThenShowsTheOwnCharacterAndTheButtons()
    {
        var share = Open();
        Assert.Equal("試験 ガイ", share.label.Text);
        Assert.Equal(room.Ctx.Common.Photos(CharaID.Devar), share.photo.Picture?.Path);
        Assert.Equal((SharePresenter.shareLabel, SharePresenter.finishLabel), (share.share.Text, share.finish.Text));
        Assert.Equal(0, share.bg.Scale.X);

        // At 0.15 s the panel is still growing and its contents are hidden; at 0.25 s in total it
        // has full size and everything shows.
        Host.Run(0.15);
        Assert.InRange(share.bg.Scale.X, 0.1f, 0.99f);
        Assert.False(HeadlessHost.IsShown(share.contents) || HeadlessHost.IsShown(share.uiLayer) || HeadlessHost.IsShown(share.photo));
        Host.Run(0.1);
        Assert.Equal(1, share.bg.Scale.X);
        Assert.True(HeadlessHost.IsShown(share.contents) && HeadlessHost.IsShown(share.uiLayer) && HeadlessHost.IsShown(share.photo));
    }

    [Fact]
    public void TheScreenshotLeavesOutTheButtonsAndTheShareSheetGetsTheFreshPictureAndTheText()
    {
        var share = Open();
        Host.Run(0.3);
        Directory.CreateDirectory(Platform.Screenshot.PersistentDataPath);
        // Three bytes play an old picture under the same name. Were it not deleted on the tap, it
        // could be mistaken for the new one and posted.
        File.WriteAllBytes(ImagePath, [1, 2, 3]);

        Host.Tap("shareButton");
        Assert.False(File.Exists(ImagePath));
        Assert.False(HeadlessHost.IsShown(share.uiLayer));
        Host.Step();
        // The picture is asked for in this frame, the buttons still hidden; it arrives a few frames later.
        Assert.False(HeadlessHost.IsShown(share.uiLayer));
        Assert.Empty(Platform.ShareSheet.Posts);
        room.Until(() => Platform.ShareSheet.Posts.Count > 0, "the share sheet");

        Assert.Equal([ImagePath], Platform.Screenshot.Captured);
        var post = Assert.Single(Platform.ShareSheet.Posts);
        // Both {0} become the character's name while {1} stays as written, which a plain
        // string.Format with one argument would reject.
        Assert.Equal(new SharedPost("{1}『試験』で試験 ガイを演じました！試験 ガイ", null, ImagePath), post);
        // 0x89 is the first byte of a PNG file, so the old content, which began with 1, has been
        // replaced.
        Assert.Equal(0x89, File.ReadAllBytes(ImagePath)[0]);
        Assert.True(HeadlessHost.IsShown(share.uiLayer));
    }

    [Fact]
    public void WhenNoPictureComesTheButtonsComeBackWithANotice()
    {
        var share = Open();
        Host.Run(0.3);
        Platform.Screenshot.Failing = true;
        Host.Tap("shareButton");
        // The two runs stop 0.1 s before and 0.1 s after the timeout, so the buttons must return
        // within that window and not earlier.
        Host.Run(SharePresenter.captureTimeoutSeconds - 0.1);
        Assert.False(HeadlessHost.IsShown(share.uiLayer));

        Host.Run(0.2);
        Assert.True(HeadlessHost.IsShown(share.uiLayer));
        Assert.Empty(Platform.ShareSheet.Posts);
        Assert.Equal(SharePresenter.captureFailedLabel, Assert.Single(room.Player.Screens<NoticePresenter>()).label.Text);
    }

    [Fact]
    public void ClosingFoldsThePanelAwayAndRemovesTheScreen()
    {
        var share = Open();
        Host.Run(0.3);
        Host.Tap("closeButton");
        Assert.False(HeadlessHost.IsShown(share.contents));
        // Folding takes longer than 0.15 s and at most 0.25 s; the screen is destroyed only at its
        // end, though the contents vanish at once.
        Host.Run(0.15);
        Assert.False(share.IsDestroyed);
        Host.Run(0.1);
        Assert.True(share.IsDestroyed);
        Assert.True(HeadlessHost.IsShown(room.Ctx.Main!.share));
    }

    [Fact]
    public void FinishingForgetsTheSavedGameAndStartsOverAtTheLevelListWhichAsksForAReviewOnce()
    {
        // Read before finishing, to compare it afterwards with the room ID kept under the level's
        // finish key.
        var roomID = room.Ctx.RoomID;
        Open();
        Host.Run(0.3);
        Host.Tap("finishButton");

        var preferences = room.Player.Preferences;
        Assert.False(preferences.HasKey(MainContext.sessionRoomKey));
        Assert.False(preferences.HasKey(MainContext.sessionLevelKey));
        Assert.Equal(roomID, preferences.GetString(MainContext.FinishRoomKey(LevelID.OrvendFree)));
        room.Until(() => room.Player.Screens<LevelPresenter>().Count == 1, "the level list");
        Assert.Empty(room.Player.Screens<SharePresenter>());
        room.Until(() => room.Player.Screens<ConfirmPresenter>().Count == 1, "the review request");
        Assert.Equal(LevelPresenter.reviewLabel, room.Player.Screens<ConfirmPresenter>().Single().label.Text);

        // With the session keys gone there is no room to return to, so waiting for a vote screen
        // would fail.
        room.Restart(expectVote: false);
        room.Until(() => room.Player.Screens<LevelPresenter>().Count == 1, "the level list after a restart");
        // Gives a second review request time to appear, so that its absence below means something.
        room.Player.Settle();
        Assert.Null(room.Ctx.RoomSnapshot);
        Assert.Empty(room.Player.Screens<ConfirmPresenter>());
    }
}
