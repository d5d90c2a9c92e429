using Alibi.EndToEnd.Tests.Support;

namespace Alibi.Desktop.Tests.Window;

/// <summary>A termination signal ends the game on the embedded service as closing its window does.</summary>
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
    }

    public void Dispose() => Directory.Delete(home, recursive: true);
}
