/*
 * Gives tests a real Redis to work against. StartAsync finds the executable, starts the process,
 * waits until its port accepts a TCP connection and then opens the shared multiplexer. The
 * instance owns both the process and the connection, so its user must dispose it or the server
 * keeps running.
 */
using System.Diagnostics;
using System.Net.Sockets;
using StackExchange.Redis;

namespace Alibi.Server.Tests.Support;

/// <summary>
/// A private redis-server on a free loopback port for one test class. Without redis-server the tests
/// are skipped, except in CI (CI=true), where its absence is a failure.
/// </summary>
public sealed class RedisServer : IAsyncDisposable
{
    private readonly Process process;

    private RedisServer(Process process, int port, ConnectionMultiplexer connection)
    {
        this.process = process;
        Port = port;
        Connection = connection;
    }

    public int Port { get; }

    public string Configuration => $"127.0.0.1:{Port}";

    public ConnectionMultiplexer Connection { get; }

    /// <summary>
    /// Tries the PATH entries in order and returns the first existing match, or null. It looks for
    /// the bare name, with no .exe extension.
    /// </summary>
    public static string? FindExecutable() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, "redis-server"))
            .FirstOrDefault(File.Exists);

    /// <summary>Starts one, or skips the calling test when redis-server is not installed (outside CI).</summary>
    public static async Task<RedisServer> StartAsync()
    {
        var executable = FindExecutable();
        if (executable is null)
        {
            const string message = "redis-server is not installed (apt-get install redis-server)";
            if (Environment.GetEnvironmentVariable("CI") == "true") throw new InvalidOperationException(message);
            // Throws to skip the test, so the code below runs with a non-null path.
            Skip.If(true, message);
        }
        var port = FreePort.Next();
        var process = Process.Start(new ProcessStartInfo(executable!, $"--port {port} --bind 127.0.0.1 --save \"\" --appendonly no --protected-mode yes")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        // Both redirected pipes must be drained, or the server could block on a full one.
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // Retries every 50 ms; after ten seconds the catch filter stops matching and the
        // SocketException reaches the caller.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (true)
        {
            try
            {
                using var probe = new TcpClient();
                await probe.ConnectAsync("127.0.0.1", port);
                break;
            }
            catch (SocketException) when (DateTime.UtcNow < deadline)
            {
                await Task.Delay(50);
            }
        }
        return new RedisServer(process, port, await ConnectionMultiplexer.ConnectAsync($"127.0.0.1:{port}"));
    }

    public async ValueTask DisposeAsync()
    {
        await Connection.DisposeAsync();
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        // Kill does not wait for the process to end, so this does.
        await process.WaitForExitAsync();
        process.Dispose();
    }
}
