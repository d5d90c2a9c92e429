/*
 * Keeps a SignalR connection to the service and turns the client's watches, reads and writes into
 * hub calls over it. Start launches a background loop that waits for credentials, connects,
 * publishes the connection in a shared field and sleeps until it closes, then backs off and tries
 * again. The calls use whatever connection that field holds and throw when there is none. Changes
 * pushed by the service come in through a handler set while building the connection and leave as
 * an event. Disposing cancels the token that the loop and the calls share.
 */
using Alibi.Db.Core;
using Alibi.Db.Core.Tree;
using Alibi.Db.Auth;
using Alibi.Db.Client;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.Logging;

namespace Alibi.Db.Remote;

/// <summary>
/// The client's connection to the service: connects once signed in, and after every loss reconnects
/// with back-off (at most 1.5 s between tries) for as long as it lives, presenting the stored token again.
/// </summary>
internal sealed class SignalRTransport(Uri serviceUrl, DbAuth auth, ILogger log, TimeProvider time, Random random) : IDbTransport
{
    private readonly CancellationTokenSource stop = new();
    private int disposed;
    /// <summary>
    /// Wakes the loop while nobody is signed in. Releases may pile up during a connection; each
    /// surplus one costs only an extra pass, because the loop reads the credentials again.
    /// </summary>
    private readonly SemaphoreSlim credentialsChanged = new(0);
    private volatile HubConnection? live;
    private Task? loop;

    public event Action<bool> ConnectionChanged = delegate { };

    public event Action<UnitChange> Changed = delegate { };

    /// <summary>
    /// Call once: a second call would start another loop, and DisposeAsync awaits only the latest.
    /// </summary>
    public void Start()
    {
        auth.CredentialsChanged += OnCredentialsChanged;
        loop = Task.Run(RunAsync);
    }

    /// <summary>A new user needs a connection of its own: the service knows a connection by the token it opened with.</summary>
    private void OnCredentialsChanged()
    {
        credentialsChanged.Release();
        // Stopping raises Closed, which ends the loop's wait, so the next pass connects with the
        // new credentials.
        if (live is { } connection) _ = connection.StopAsync();
    }

    private async Task RunAsync()
    {
        var retry = new Backoff(time, random);
        while (!stop.IsCancellationRequested)
        {
            // Kept so that a failed attempt confirms the credentials it began with, even if they
            // change meanwhile.
            var used = auth.Credentials;
            try
            {
                if (used is null)
                {
                    await credentialsChanged.WaitAsync(stop.Token);
                    continue;
                }
                // Renewal comes before connecting because the token is read from auth when the
                // connection opens.
                await auth.RenewIfDueAsync();
                await using var connection = Build();
                var closed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                // Attached before StartAsync, so that a connection closing at once still completes
                // the wait below.
                connection.Closed += _ =>
                {
                    closed.TrySetResult();
                    return Task.CompletedTask;
                };
                await connection.StartAsync(stop.Token);
                retry.Reset();
                live = connection;
                log.LogInformation("Connected to {Service}", serviceUrl);
                ConnectionChanged(true);
                await closed.Task.WaitAsync(stop.Token);
                live = null;
                log.LogWarning("Lost the connection to {Service}; reconnecting", serviceUrl);
                ConnectionChanged(false);
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                break;
            }
            catch (Exception e)
            {
                log.LogDebug("Cannot reach {Service} ({Reason}); retrying", serviceUrl, e.Message);
                // A token the service turned down (its key changed, say) would be refused forever:
                // once the service confirms it, the user is signed out and the game signs in anew.
                if (live is null && used is not null) await ConfirmAsync(used);
            }
            // Still set only when something threw after connecting, such as a ConnectionChanged
            // subscriber; listeners then still hear of the loss.
            if (live is not null)
            {
                live = null;
                ConnectionChanged(false);
            }
            try
            {
                await retry.WaitAsync(stop.Token);
            }
            catch (OperationCanceledException)
            {
                break;
            }
        }
    }

    /// <summary>
    /// Failures are swallowed here because this runs inside RunAsync's catch block, where an
    /// exception would escape and end the loop.
    /// </summary>
    private async Task ConfirmAsync(Credentials used)
    {
        try
        {
            await auth.ConfirmAsync(used);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.LogDebug("Could not confirm the stored sign-in ({Reason})", e.Message);
        }
    }

    private HubConnection Build()
    {
        var connection = new HubConnectionBuilder()
            .WithUrl(new Uri(serviceUrl, HubNames.HubPath), options =>
            {
                options.Transports = HttpTransportType.WebSockets;
                // SignalR allows skipping negotiation only when WebSockets is the sole transport.
                options.SkipNegotiation = true;
                options.AccessTokenProvider = () => Task.FromResult(auth.Credentials?.Token);
            })
            .Build();
        // The client drops the connection after 10 s without a message from the service, so the
        // service must send pings more often than that.
        connection.ServerTimeout = TimeSpan.FromSeconds(10);
        connection.KeepAliveInterval = TimeSpan.FromSeconds(3);
        connection.On<ChangeWire>(HubNames.Change, wire => Changed(wire.ToChange()));
        return connection;
    }

    public async Task<UnitValue> WatchAsync(string unit) => (await Invoke<UnitWire>(HubNames.Watch, unit)).ToUnitValue();

    /// <summary>
    /// The returned bool is ignored, but a refusal still surfaces as a DbException through Invoke.
    /// </summary>
    public Task UnwatchAsync(string unit) => Invoke<bool>(HubNames.Unwatch, unit);

    /// <summary>
    /// Hub arguments are matched by position, so this order must agree with the service's method.
    /// </summary>
    public async Task<IReadOnlyList<UnitValue>> WatchQueryAsync(QuerySpec query) =>
        [.. (await Invoke<UnitWire[]>(HubNames.WatchQuery, query.Collection, query.OrderBy, query.Limit)).Select(w => w.ToUnitValue())];

    public Task UnwatchQueryAsync(QuerySpec query) => Invoke<bool>(HubNames.UnwatchQuery, query.Collection, query.OrderBy, query.Limit);

    public async Task<UnitValue> GetAsync(string unit) => (await Invoke<UnitWire>(HubNames.Get, unit)).ToUnitValue();

    public async Task<IReadOnlyList<UnitValue>> GetQueryAsync(QuerySpec query) =>
        [.. (await Invoke<UnitWire[]>(HubNames.GetQuery, query.Collection, query.OrderBy, query.Limit)).Select(w => w.ToUnitValue())];

    public async Task<WriteReply> WriteAsync(WriteRequest write)
    {
        var value = Core.Values.DbJson.Encode(write.Value);
        // The expected value is encoded only for a compare-and-set; otherwise null is sent, with
        // the flag beside it telling the two cases apart.
        var expected = write.IsCompareAndSet ? Core.Values.DbJson.Encode(write.Expected) : null;
        return (await Invoke<WriteWire>(HubNames.Write, write.Path, value, write.IsCompareAndSet, expected)).ToReply();
    }

    /// <summary>Calls the service; its refusals become <see cref="DbException"/>, anything else means the connection is gone.</summary>
    private async Task<T> Invoke<T>(string method, params object?[] arguments)
    {
        // Read once into a local, since the loop may clear the field at any moment.
        var connection = live ?? throw new InvalidOperationException("not connected");
        return (await connection.InvokeCoreAsync<ReplyWire<T>>(method, arguments, stop.Token)).Unwrap();
    }

    public async ValueTask DisposeAsync()
    {
        // Disposing twice is harmless: the owner and a shutdown path may both do it.
        if (Interlocked.Exchange(ref disposed, 1) == 1) return;
        auth.CredentialsChanged -= OnCredentialsChanged;
        // Cancelling ends the loop's waits and pending calls. The token source is disposed only
        // after the loop has finished, because the loop uses its token to the end.
        await stop.CancelAsync();
        if (loop is not null)
        {
            try
            {
                await loop;
            }
            catch (OperationCanceledException)
            {
                // stopping
            }
        }
        stop.Dispose();
    }
}
