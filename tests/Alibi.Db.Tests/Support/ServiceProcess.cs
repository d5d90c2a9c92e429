/*
 * Starts the server in a separate dotnet process, waits until its health path gives the expected
 * reply, and only then hands out the instance. A test can end it abruptly and start another on the
 * same data folder to see what survived.
 */
using System.Diagnostics;
using Alibi.Db.Remote;

namespace Alibi.Db.Tests.Support;

/// <summary>The service run as its own process, so that a test can kill it the hard way.</summary>
public sealed class ServiceProcess : IAsyncDisposable
{
    private readonly Process process;

    private ServiceProcess(Process process) => this.process = process;

    public static async Task<ServiceProcess> StartAsync(int port, string dataFolder)
    {
        var server = Path.Combine(AppContext.BaseDirectory, "Alibi.Server.dll");
        var info = new ProcessStartInfo("dotnet", ["exec", server, "--listen", $"127.0.0.1:{port}", "--data", dataFolder])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var process = Process.Start(info)!;
        // Both pipes are read and thrown away: a redirected pipe that nobody empties fills up and
        // would block the server on its next log line.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(1) };
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (true)
        {
            try
            {
                if (await http.GetStringAsync($"http://127.0.0.1:{port}{HubNames.HealthPath}") == HubNames.HealthyReply) break;
            }
            catch (Exception) when (DateTime.UtcNow < deadline && !process.HasExited)
            {
                await Task.Delay(100);
            }
        }
        return new ServiceProcess(process);
    }

    /// <summary>kill -9: no shutdown, no flush.</summary>
    public void Kill()
    {
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    public ValueTask DisposeAsync()
    {
        if (!process.HasExited) Kill();
        process.Dispose();
        return ValueTask.CompletedTask;
    }
}
