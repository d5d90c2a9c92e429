using System.Diagnostics;

namespace Alibi.Desktop.Tests.Window;

/// <summary>
/// An X server of the test's own on a free display, for tests that start the game as their direct
/// child (under xvfb-run a signal would reach the script, not the game).
/// </summary>
sealed class XvfbServer : IDisposable
{
    readonly Process server;

    XvfbServer(Process server, string display)
    {
        this.server = server;
        Display = display;
    }

    /// <summary>The value for DISPLAY, for instance ":3".</summary>
    public string Display { get; }

    public static XvfbServer Start()
    {
        var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) info.ArgumentList.Add(arg);
        var server = Process.Start(info)!;
        server.ErrorDataReceived += delegate { };
        server.BeginErrorReadLine();
        // With -displayfd the server picks a free display and writes its number once it accepts clients.
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(number.Result))
        {
            server.Kill();
            server.Dispose();
            Assert.Fail("Xvfb did not report a display within 20 s.");
        }
        return new XvfbServer(server, ":" + number.Result.Trim());
    }

    public void Dispose()
    {
        if (!server.HasExited) server.Kill();
        server.WaitForExit();
        server.Dispose();
    }
}
