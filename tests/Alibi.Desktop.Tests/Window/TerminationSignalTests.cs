using Alibi.Game.Session;

namespace Alibi.Desktop.Tests.Window;

/// <summary>A termination signal ends the game on the embedded service as closing its window does, through its shutdown step.</summary>
[Collection(GameProcess.OneAtATime)]
public sealed class TerminationSignalTests : IDisposable
{
    static readonly TimeSpan ExitWithin = TimeSpan.FromSeconds(30);

    readonly string home = Directory.CreateTempSubdirectory("alibi-signal-").FullName;

    [SkippableTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void The_game_exits_cleanly_on_a_termination_signal(string signal)
    {
        DesktopGame.RequireVirtualDisplay();
        using var display = XvfbServer.Start();
        var desktop = new DesktopGame(home);
        using var game = GameProcess.Start(desktop, display.Display);
        game.WaitUntilSignedIn(desktop);

        game.Signal(signal);

        game.AssertExitsCleanly(ExitWithin, "SIG" + signal);
        // The shipped game's log file marks the shutdown step. (Whether this game hosted the local service or
        // joined another test's depends on who came first.)
        var log = string.Concat(Directory.EnumerateFiles(home, "alibi-*.log", SearchOption.AllDirectories).Select(File.ReadAllText));
        Assert.Contains(GameShutdown.endLabel, log);
    }

    public void Dispose() => Directory.Delete(home, recursive: true);
}
