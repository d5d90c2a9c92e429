using System.Diagnostics;

namespace Alibi.EndToEnd.Tests.Support;

/// <summary>
/// The game's real executable in its window on a virtual X display, with every data folder it could touch
/// (XDG data, configuration, cache, pictures and the home folder) pointed into <see cref="Home"/>, and
/// the database service <paramref name="databaseUrl"/> configured, or none for the embedded default.
/// Without Xvfb the calling test is skipped, naming what to install; in CI (CI=true) that is a failure.
/// </summary>
public sealed class DesktopGame(string home, Uri? databaseUrl = null)
{
    private const string install = "install xvfb and xauth (apt-get install -y xvfb xauth) to run the window tests";
    private static readonly string executable = Path.Combine(AppContext.BaseDirectory, "Alibi.Desktop.dll");

    public string Home { get; } = home;

    /// <summary>Where the game keeps its data: it stands in for $XDG_DATA_HOME.</summary>
    public string DataHome => Path.Combine(Home, ".local", "share");

    public static void RequireVirtualDisplay()
    {
        if (OnPath("xvfb-run") && OnPath("Xvfb") && OnPath("xauth")) return;
        if (Environment.GetEnvironmentVariable("CI") == "true") Assert.Fail($"Xvfb is missing: {install}.");
        Skip.If(true, $"Xvfb is missing: {install}.");
    }

    /// <summary>Runs the game with <paramref name="args"/> until it exits; fails when it takes longer than <paramref name="timeout"/>.</summary>
    public (int Status, string Output) Run(TimeSpan timeout, params string[] args)
    {
        using var game = Launch(args);
        return game.Finish(timeout);
    }

    /// <summary>Starts the game with <paramref name="args"/> and returns while it runs.</summary>
    public RunningGame Launch(params string[] args) =>
        new(Process.Start(StartInfo("xvfb-run", ["-a", "-s", "-screen 0 1280x1024x24", "dotnet", executable, .. args]))!);

    /// <summary>How to start the game with <paramref name="args"/> as the test's own child on the X server at <paramref name="display"/>.</summary>
    public ProcessStartInfo OnDisplay(string display, params string[] args)
    {
        var info = StartInfo("dotnet", [executable, .. args]);
        info.Environment["DISPLAY"] = display;
        return info;
    }

    private ProcessStartInfo StartInfo(string program, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(program, args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        info.Environment["HOME"] = Home;
        info.Environment["XDG_DATA_HOME"] = DataHome;
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(Home, ".config");
        info.Environment["XDG_CACHE_HOME"] = Path.Combine(Home, ".cache");
        info.Environment["XDG_PICTURES_DIR"] = Path.Combine(Home, "Pictures");
        info.Environment["ALIBI_DATABASE_URL"] = databaseUrl?.AbsoluteUri ?? "";
        return info;
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Any(folder => File.Exists(Path.Combine(folder, program)));
}
