/*
 * Starts the real executable twice on one profile and judges each run by its exit code and by
 * colours measured in its screenshot. Between the runs a Player object uses the same service, data
 * home and profile to enter a room, which gives the second run a saved session to return to. The
 * order matters: the first run needs a fresh home to land on the level list, and the second needs
 * the stored room.
 */
using Alibi.GameData;
using Alibi.EndToEnd.Tests.Support;
using Alibi.Game.Platform.Files;
using Alibi.Game.Session;

namespace Alibi.EndToEnd.Tests.Window;

/// <summary>The real executable in its window, against a configured service, on data folders of its own.</summary>
public sealed class DesktopStartTests : IDisposable
{
    // The screens' colours: the level list's scenario cards and their text, the play screen's backdrop.
    private const string levelButtonColour = "#1B2452";
    private const string levelTextColour = "#F4EBDA";
    private const string playScreenColour = "#141B3C";
    private const string profile = "A";
    private static readonly TimeSpan patience = TimeSpan.FromSeconds(120);

    private readonly TempFolder home = new();

    public void Dispose() => home.Dispose();

    [SkippableFact]
    public async Task The_window_starts_at_the_level_list_and_a_second_run_enters_the_saved_room()
    {
        DesktopGame.RequireVirtualDisplay();
        await using var service = await TestService.StartAsync(home.Sub("service"));
        var desktop = new DesktopGame(home.Path, service.Url);
        string[] Args(string shot) => ["--profile", profile, "--capture", shot, "--frames", "600"];

        var first = home.Sub("first.png");
        var (status, output) = desktop.Run(patience, Args(first));
        Assert.True(status == 0, $"the first run exited with {status}:\n{output}");
        var levelList = new Capture(first);
        Assert.Equal((540, 960), (levelList.Width, levelList.Height));
        Assert.True(levelList.Colours() > 16, "the first capture is blank");
        // The thresholds are shares of the picture: of 540 by 960, or 518,400 pixels, 0.05 asks
        // for about 25,920 in the card colour.
        Assert.True(levelList.ShareOf(levelButtonColour) > 0.05, $"the first run does not show the level list:\n{output}");
        Assert.True(levelList.ShareOf(levelTextColour) > 0.001, "the level list shows no text");
        var profileFolder = new ProfileFolder(profile, desktop.DataHome);
        Assert.True(File.Exists(profileFolder.File("credentials.json")), "the signed-in user was not kept in the profile under XDG_DATA_HOME");

        // The same profile enters a room from the level list, then quits.
        string room;
        // The block ends before the second run, so this player is disposed before another process
        // opens the same profile.
        await using (var player = Player.OnService(service.Url, desktop.DataHome, profile))
        {
            player.StartAtLevelList();
            room = player.CreateRoom(LevelID.OrvendFree);
            player.Ctx.RequestCast(CharaID.Devar);
            player.Ctx.StepPhase(1);
            // Without this wait the player could be disposed with writes still under way, and the
            // second run might find an incomplete room.
            player.WaitForWritesToReachTheService();
        }

        var second = home.Sub("second.png");
        (status, output) = desktop.Run(patience, Args(second));
        Assert.True(status == 0, $"the second run exited with {status}:\n{output}");
        var play = new Capture(second);
        Assert.True(play.ShareOf(playScreenColour) > 0.3, $"the second run does not show the play screen:\n{output}");
        Assert.True(play.ShareOf(levelButtonColour) < 0.001, "the second run shows the level list");
        // Read after the second run has exited, so a match shows that the run kept the room
        // created above and did not replace it.
        var saved = PreferencesFile.ForProfile(profileFolder, new ListLog());
        Assert.Equal(room, saved.GetString(MainContext.sessionRoomKey));
    }
}
