using System.Diagnostics;
using System.Text;
using Alibi.EndToEnd.Tests.Support;
using Alibi.Game.Session;

namespace Alibi.Desktop.Tests.Window;

/// <summary>A termination signal ends the game on the embedded service as closing its window does, through its shutdown step.</summary>
public sealed class TerminationSignalTests : IDisposable
{
    static readonly TimeSpan StartWithin = TimeSpan.FromSeconds(90);
    static readonly TimeSpan ExitWithin = TimeSpan.FromSeconds(30);

    readonly string home = Directory.CreateTempSubdirectory("alibi-signal-").FullName;

    [SkippableTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void The_game_exits_cleanly_on_a_termination_signal(string signal)
    {
        DesktopGame.RequireVirtualDisplay();
        using var display = XvfbServer.Start();
        var output = new StringBuilder();
        using var game = StartGame(display.Display, output);
        try
        {
            WaitUntilSignedIn(game, output);

            Send(signal, game.Id);

            Assert.True(game.WaitForExit(ExitWithin), $"the game still runs {ExitWithin.TotalSeconds} s after SIG{signal}:\n{output}");
            game.WaitForExit(); // lets the output readers finish
            Assert.True(game.ExitCode == 0, $"the game exited with {game.ExitCode} after SIG{signal}:\n{output}");
            // The shipped game's log file marks the shutdown step. (Whether this game hosted the local service or
            // joined another test's depends on who came first.)
            var log = string.Concat(Directory.EnumerateFiles(home, "alibi-*.log", SearchOption.AllDirectories).Select(File.ReadAllText));
            Assert.Contains(GameShutdown.endLabel, log);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }

    /// <summary>The default start, on the machine's embedded service, with every data folder in the test's own home.</summary>
    Process StartGame(string display, StringBuilder output)
    {
        var game = new Process { StartInfo = new DesktopGame(home).OnDisplay(display) };
        DataReceivedEventHandler collect = (_, e) =>
        {
            if (e.Data is null) return;
            lock (output) output.AppendLine(e.Data);
        };
        game.OutputDataReceived += collect;
        game.ErrorDataReceived += collect;
        game.Start();
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        return game;
    }

    /// <summary>Up means the window runs its frames and the client has signed in on the service: the profile holds its credentials.</summary>
    void WaitUntilSignedIn(Process game, StringBuilder output)
    {
        var clock = Stopwatch.StartNew();
        while (!Directory.EnumerateFiles(home, "credentials.json", SearchOption.AllDirectories).Any())
        {
            if (game.HasExited) Assert.Fail($"the game exited with {game.ExitCode} before it was up:\n{output}");
            if (clock.Elapsed > StartWithin) Assert.Fail($"the game was not up within {StartWithin.TotalSeconds} s:\n{output}");
            Thread.Sleep(200);
        }
    }

    static void Send(string signal, int pid)
    {
        using var kill = Process.Start("kill", ["-" + signal, pid.ToString()]);
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    public void Dispose() => Directory.Delete(home, recursive: true);
}
