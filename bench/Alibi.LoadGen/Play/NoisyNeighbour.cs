/*
 * Signs in one user, opens several hub connections under its token and writes a lobby entry for a
 * room of its own. One loop per connection then writes that user's phase path until disposal. The
 * loops share the stop token and two counters, which callers can read while the loops run.
 */
using Alibi.Db.Core;
using Alibi.Db.Core.Layout;
using Alibi.Db.Core.Rules;
using Alibi.Db.Core.Values;
using Alibi.Db.Paths;
using Alibi.Db.Remote;
using Alibi.LoadGen.Wire;
using Microsoft.AspNetCore.SignalR.Client;

namespace Alibi.LoadGen.Play;

/// <summary>
/// One abusive user beside the measured rooms: a room of its own and several connections that each keep many
/// writes in flight, as fast as the service answers them, to show what one user's loop costs everyone else.
/// </summary>
public sealed class NoisyNeighbour : IAsyncDisposable
{
    private const int Connections = 4;
    private const int InFlight = 64;

    private readonly List<HubConnection> connections;
    private readonly CancellationTokenSource stop = new();
    private readonly List<Task> loops = [];
    /// <summary>
    /// Changed by all loops at once, so it is only touched through Interlocked.
    /// </summary>
    private long sent;
    private long refused;

    private NoisyNeighbour(List<HubConnection> connections) => this.connections = connections;

    public long Sent => Interlocked.Read(ref sent);

    public long Refused => Interlocked.Read(ref refused);

    public static async Task<NoisyNeighbour> StartAsync(HttpClient http, Uri url, LoadScenario scenario)
    {
        var user = await http.SignInAsync();
        var connections = new List<HubConnection>();
        for (var i = 0; i < Connections; i++)
        {
            var connection = ServiceHubExtension.Connection(url, HubNames.HubPath, user.Token);
            await connection.StartAsync();
            connections.Add(connection);
        }
        var room = new PushKeyGenerator().Next();
        var entry = LobbyLayout.NewEntry(scenario.Level, scenario.Version, 1, DateTimeOffset.UtcNow.ToUnixTimeSeconds(), user.UserId,
            "noisy" + WriteRules.CodeNameSuffix(user.UserId));
        // Awaited before any loop starts, so the phase writes follow the answer to the room's
        // entry.
        await connections[0].InvokeCoreAsync<ReplyWire<WriteWire>>(HubNames.Write, [LobbyLayout.EntryPath(room), DbJson.Encode(DbValueExtension.Normalize(entry)), false, null]);
        var neighbour = new NoisyNeighbour(connections);
        var path = $"{RoomLayout.RoomPath(room)}/{RoomLayout.PhasePath(user.UserId)}";
        foreach (var connection in connections) neighbour.loops.Add(Task.Run(() => neighbour.FloodAsync(connection, path)));
        return neighbour;
    }

    private async Task FloodAsync(HubConnection connection, string path)
    {
        var pending = new List<Task<ReplyWire<WriteWire>>>();
        var value = 0L;
        while (!stop.IsCancellationRequested)
        {
            // Tops the list up to 64 after each completion, so four connections hold up to 256
            // writes in flight.
            while (pending.Count < InFlight)
            {
                // The value runs 0 to 255 and wraps, so consecutive writes of a loop differ.
                pending.Add(connection.InvokeCoreAsync<ReplyWire<WriteWire>>(HubNames.Write, [path, $"{value++ % 256}", false, null], stop.Token));
                Interlocked.Increment(ref sent);
            }
            var done = await Task.WhenAny(pending);
            pending.Remove(done);
            // Only a rate-limit reply counts here; faulted or cancelled calls and other errors
            // just free their slot.
            if (done.IsCompletedSuccessfully && done.Result.Error == DbErrorCode.RateLimited) Interlocked.Increment(ref refused);
        }
    }

    public async ValueTask DisposeAsync()
    {
        await stop.CancelAsync();
        // Cancelling ends the pending calls, which wakes WhenAny. The empty continuation absorbs a
        // loop's exception so the connections are still closed, after the loops have finished
        // using them.
        await Task.WhenAll(loops).ContinueWith(_ => { }, TaskScheduler.Default);
        foreach (var connection in connections) await connection.DisposeAsync();
        stop.Dispose();
    }
}
