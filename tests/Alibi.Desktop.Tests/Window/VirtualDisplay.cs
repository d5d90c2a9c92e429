using System.Diagnostics;

namespace Alibi.Desktop.Tests.Window;

/// <summary>
/// Runs the game's real window on a virtual X display. Without Xvfb the test is skipped with a
/// note on what to install; in CI, where it is installed, a missing Xvfb is a failure.
/// </summary>
static class VirtualDisplay
{
    const string Install = "install xvfb and xauth (apt-get install -y xvfb xauth) to run the window tests";

    public static void Require()
    {
        var available = OnPath("xvfb-run") && OnPath("Xvfb") && OnPath("xauth");
        if (available) return;
        if (Environment.GetEnvironmentVariable("CI") == "true") Assert.Fail($"Xvfb is missing: {Install}.");
        Skip.If(true, $"Xvfb is missing: {Install}.");
    }

    public static string GameAssembly => Path.Combine(AppContext.BaseDirectory, "Alibi.Desktop.dll");

    /// <summary>Runs the game with <paramref name="args"/> under xvfb-run and returns its exit status and output.</summary>
    public static (int Status, string Output) RunGame(TimeSpan timeout, params string[] args)
    {
        var info = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var arg in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet", GameAssembly }.Concat(args)) info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The game did not exit within {timeout.TotalSeconds} s.");
        }
        return (process.ExitCode, output.Result + errors.Result);
    }

    static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Any(folder => File.Exists(Path.Combine(folder, program)));
}
