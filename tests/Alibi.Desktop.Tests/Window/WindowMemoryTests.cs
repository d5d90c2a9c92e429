using Alibi.Desktop.Launch;
using Alibi.Desktop.Windowing;
using Alibi.Game.Platform.Files;
using Microsoft.Xna.Framework;

namespace Alibi.Desktop.Tests.Window;

/// <summary>The real window keeps its place and size in the profile when it closes, and opens there again.</summary>
[Collection(GameProcess.OneAtATime)]
public sealed class WindowMemoryTests : IDisposable
{
    static readonly TimeSpan ExitWithin = TimeSpan.FromSeconds(30);

    readonly string home = Directory.CreateTempSubdirectory("alibi-window-memory-").FullName;

    [SkippableFact]
    public void The_window_opens_where_it_was_closed_and_centred_once_that_place_is_off_every_display()
    {
        DesktopGame.RequireVirtualDisplay();
        // 1280 x 1024, without a window manager, so that a window sits exactly where it asks to
        using var display = XvfbServer.Start();
        var desktop = new DesktopGame(home);

        Assert.Equal(new WindowPlacement(new Point(370, 32), WindowSize.Default, false), RunAndClose(desktop, display));

        Keep(desktop, new WindowPlacement(new Point(100, 50), new WindowSize(800, 600), false));
        Assert.Equal(new WindowPlacement(new Point(100, 50), new WindowSize(800, 600), false), RunAndClose(desktop, display));

        Keep(desktop, new WindowPlacement(new Point(5000, 50), new WindowSize(800, 600), false));
        Assert.Equal(new WindowPlacement(new Point(240, 212), new WindowSize(800, 600), false), RunAndClose(desktop, display));
    }

    static WindowPlacement? RunAndClose(DesktopGame desktop, XvfbServer display)
    {
        // The game is up once it has signed in, which it does anew without the last run's credentials.
        var credentials = Profile(desktop).File("credentials.json");
        if (File.Exists(credentials)) File.Delete(credentials);
        using (var game = GameProcess.Start(desktop, display.Display))
        {
            game.WaitUntilSignedIn(desktop);
            game.Signal("TERM");
            game.AssertExitsCleanly(ExitWithin, "SIGTERM");
        }
        return WindowPlacement.Read(Preferences(desktop));
    }

    static void Keep(DesktopGame desktop, WindowPlacement placement)
    {
        var preferences = Preferences(desktop);
        placement.Write(preferences);
        preferences.Save();
    }

    static ProfileFolder Profile(DesktopGame desktop) => new(ProfileFolder.DefaultName, desktop.DataHome);

    static PreferencesFile Preferences(DesktopGame desktop) => PreferencesFile.ForProfile(Profile(desktop), new TextGameLog(TextWriter.Null));

    public void Dispose() => Directory.Delete(home, recursive: true);
}
