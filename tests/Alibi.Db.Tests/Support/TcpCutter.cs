/*
 * Listens on a loopback port of its own and copies bytes both ways between each accepted
 * connection and the target port. The accept loop starts one relay task per connection, and each
 * relay registers its two sockets in a shared list. A cut disposes what is in that list and sets
 * the time until which the accept loop turns newcomers away; one lock guards both. Start must run
 * before the address is read, because the port is assigned only then.
 */
using System.Net;
using System.Net.Sockets;

namespace Alibi.Db.Tests.Support;

/// <summary>A loopback TCP relay in front of a service that can drop every connection and refuse new ones for a while, by <paramref name="time"/>.</summary>
public sealed class TcpCutter(int targetPort, TimeProvider? time = null) : IAsyncDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly List<TcpClient> open = [];
    private readonly Lock gate = new();
    private readonly TimeProvider clock = time ?? TimeProvider.System;
    private DateTimeOffset refuseUntil = DateTimeOffset.MinValue;

    public TcpCutter Start()
    {
        listener.Start();
        _ = Task.Run(AcceptAsync);
        return this;
    }

    public Uri Url => new($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}");

    /// <summary>Drops every open connection and refuses new ones for <paramref name="duration"/>.</summary>
    public void Cut(TimeSpan duration)
    {
        lock (gate)
        {
            // The window is set under the same lock that the accept loop checks it with. A
            // 5-second cut at 12:00:00 refuses until 12:00:05, when connections are let in again.
            refuseUntil = clock.GetUtcNow() + duration;
            foreach (var client in open) client.Dispose();
            open.Clear();
        }
    }

    private async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient inbound;
            try
            {
                inbound = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception)
            {
                return;
            }
            lock (gate)
            {
                if (clock.GetUtcNow() < refuseUntil)
                {
                    // The connection is accepted and closed at once, so the client sees a dropped
                    // link rather than a refused connect.
                    inbound.Dispose();
                    continue;
                }
            }
            _ = Task.Run(() => RelayAsync(inbound));
        }
    }

    private async Task RelayAsync(TcpClient inbound)
    {
        var outbound = new TcpClient();
        try
        {
            await outbound.ConnectAsync(IPAddress.Loopback, targetPort, stop.Token);
            lock (gate)
            {
                open.Add(inbound);
                open.Add(outbound);
            }
            var a = inbound.GetStream().CopyToAsync(outbound.GetStream(), stop.Token);
            var b = outbound.GetStream().CopyToAsync(inbound.GetStream(), stop.Token);
            // One direction ending is enough to end the relay; disposing both sockets then makes
            // the other copy fail too.
            await Task.WhenAny(a, b);
        }
        catch (Exception)
        {
            // a cut or a closed end: the relay ends
        }
        finally
        {
            inbound.Dispose();
            outbound.Dispose();
        }
    }

    public ValueTask DisposeAsync()
    {
        stop.Cancel();
        listener.Stop();
        // A zero duration drops the registered connections without opening a refusal window.
        Cut(TimeSpan.Zero);
        stop.Dispose();
        return ValueTask.CompletedTask;
    }
}
