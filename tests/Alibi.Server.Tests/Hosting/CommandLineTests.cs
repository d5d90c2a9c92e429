/*
 * Starts the built server as a child process and judges it by its exit status and its two output
 * streams. Each bad setting runs with a fresh data folder and must give status 1, nothing on
 * standard output and one error line containing the expected text. The help case must give status
 * 0 and name the options.
 */
using System.Diagnostics;
using Alibi.Server.Tests.Support;

namespace Alibi.Server.Tests.Hosting;

/// <summary>The stand-alone service, started as its users start it: a bad setting stops it with one line and a failing exit status.</summary>
public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--store rdis", "the stores are sqlite and redis")]
    [InlineData("--store redis", "needs the Redis address (--redis HOST:PORT)")]
    [InlineData("--listen 127.0.0.1", "is not an address and port such as 127.0.0.1:5170 (--listen)")]
    [InlineData("--settings /nonexistent/alibi.json", "cannot read the settings file /nonexistent/alibi.json")]
    [InlineData("--settings {bad}", "the settings cannot be read")]
    [InlineData("--urls http://0.0.0.0:80", "give the address with --listen")]
    [InlineData("--lisen 127.0.0.1:0", "unknown option --lisen")]
    public async Task A_bad_setting_stops_the_service_with_one_line(string args, string line)
    {
        var data = TempFolder.Create();
        var bad = Path.Combine(data, "bad.json");
        // Unfinished JSON: this file can be opened but not parsed, which keeps its case apart from
        // the one whose file does not exist.
        await File.WriteAllTextAsync(bad, "{ \"Alibi\": ");
        // Arguments are split at each space, so a case cannot hold a value with a space in it.
        string[] argv = [.. args.Replace("{bad}", bad).Split(' '), "--data", data];
        var (status, output, error) = await RunAsync(argv);

        Assert.Equal(1, status);
        Assert.Equal("", output);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(line, lines[0]);
    }

    [Fact]
    public async Task Help_prints_the_options_and_exits()
    {
        var (status, output, _) = await RunAsync(["--help"]);

        Assert.Equal(0, status);
        Assert.All(new[] { "--listen", "--data", "--store", "--redis", "--settings", "--signing-key" }, option => Assert.Contains(option, output));
    }

    private static async Task<(int Status, string Output, string Error)> RunAsync(string[] args)
    {
        var server = Path.Combine(AppContext.BaseDirectory, "Alibi.Server.dll");
        var info = new ProcessStartInfo("dotnet", ["exec", server, .. args]) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var process = Process.Start(info)!;
        // Both reads start before the wait, because a child that fills an unread pipe blocks and
        // never exits.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        // A service that accepted the bad setting would keep running; the cancelled wait then
        // throws and fails the test.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        await process.WaitForExitAsync(timeout.Token);
        return (process.ExitCode, await output, await error);
    }
}
