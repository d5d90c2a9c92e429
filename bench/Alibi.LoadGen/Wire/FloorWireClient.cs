/*
 * Drives the floor hub through the calls of IWireClient. ConnectAsync opens the connection,
 * WatchAsync joins the room's group, and WriteAsync sends the leaf to that room. WatchAsync must
 * come before WriteAsync, as it sets the room each write names.
 */
using Microsoft.AspNetCore.SignalR.Client;

namespace Alibi.LoadGen.Wire;

/// <summary>A player on the floor hub: no sign-in, no tree; it joins its room's group and each write is broadcast to it.</summary>
public sealed class FloorWireClient : IWireClient
{
    /// <summary>The floor hub's path and method names.</summary>
    public const string HubPath = "/floor";
    public const string JoinMethod = "Join";
    public const string WriteMethod = "Write";
    public const string ChangedMethod = "Changed";

    private readonly HubConnection connection;
    private string? room;

    private FloorWireClient(HubConnection connection) => this.connection = connection;

    public string Leaf { get; } = Guid.NewGuid().ToString("N");

    public event Action<string, long> Changed = delegate { };

    public static async Task<FloorWireClient> ConnectAsync(Uri url)
    {
        var connection = ServiceHubExtension.Connection(url, HubPath, token: null);
        var client = new FloorWireClient(connection);
        // Registered before the start so no broadcast finds it missing; the lambda reads the event
        // on each call, so later subscribers are heard too.
        connection.On<string, long>(ChangedMethod, (leaf, value) => client.Changed(leaf, value));
        await connection.StartAsync();
        return client;
    }

    /// <summary>
    /// The ID is made locally without asking the hub.
    /// </summary>
    public Task<string> CreateRoomAsync() => Task.FromResult(Guid.NewGuid().ToString("N"));

    public Task JoinAsync(string roomId) => Task.CompletedTask;

    public Task WatchAsync(string roomId)
    {
        room = roomId;
        return connection.InvokeAsync(JoinMethod, roomId);
    }

    public async Task<WriteOutcome> WriteAsync(long value)
    {
        try
        {
            await connection.InvokeAsync(WriteMethod, room, Leaf, value);
            return WriteOutcome.Committed;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Any failed call counts as passing, so this client never reports Refused.
            return WriteOutcome.Passing;
        }
    }

    public ValueTask DisposeAsync() => connection.DisposeAsync();
}
