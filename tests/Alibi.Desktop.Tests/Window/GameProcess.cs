using System.Diagnostics;
using System.Text;

namespace Alibi.Desktop.Tests.Window;

/// <summary>
/// The game as the test's direct child on an X server of the test's own, on the machine's embedded service,
/// with every data folder in <see cref="DesktopGame.Home"/>; its output is collected for failure messages.
/// </summary>
sealed class GameProcess : IDisposable
{
    /// <summary>The collection of the tests that start games: they share the machine's local service port, so they run one at a time.</summary>
    public const string OneAtATime = "games on the local service";

    static readonly TimeSpan StartWithin = TimeSpan.FromSeconds(90);

    readonly Process process;
    readonly StringBuilder output = new();

    GameProcess(Process process) => this.process = process;

    public static GameProcess Start(DesktopGame game, string display, params string[] args)
    {
        var started = new GameProcess(new Process { StartInfo = game.OnDisplay(display, args) });
        DataReceivedEventHandler collect = (_, e) =>
        {
            if (e.Data is null) return;
            lock (started.output) started.output.AppendLine(e.Data);
        };
        started.process.OutputDataReceived += collect;
        started.process.ErrorDataReceived += collect;
        started.process.Start();
        started.process.BeginOutputReadLine();
        started.process.BeginErrorReadLine();
        return started;
    }

    public string Output
    {
        get
        {
            lock (output) return output.ToString();
        }
    }

    /// <summary>Up means the window runs its frames and the client has signed in on the service: the profile holds its credentials.</summary>
    public void WaitUntilSignedIn(DesktopGame game)
    {
        var clock = Stopwatch.StartNew();
        while (!Directory.EnumerateFiles(game.Home, "credentials.json", SearchOption.AllDirectories).Any())
        {
            if (process.HasExited) Assert.Fail($"the game exited with {process.ExitCode} before it was up:\n{Output}");
            if (clock.Elapsed > StartWithin) Assert.Fail($"the game was not up within {StartWithin.TotalSeconds} s:\n{Output}");
            Thread.Sleep(200);
        }
    }

    public void Signal(string signal)
    {
        using var kill = Process.Start("kill", ["-" + signal, process.Id.ToString()]);
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    /// <summary>Waits for the game to exit with status 0 after a signal.</summary>
    public void AssertExitsCleanly(TimeSpan within, string after)
    {
        Assert.True(process.WaitForExit(within), $"the game still runs {within.TotalSeconds} s after {after}:\n{Output}");
        process.WaitForExit(); // lets the output readers finish
        Assert.True(process.ExitCode == 0, $"the game exited with {process.ExitCode} after {after}:\n{Output}");
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }
}
