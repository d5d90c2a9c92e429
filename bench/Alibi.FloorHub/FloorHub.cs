using Microsoft.AspNetCore.SignalR;

namespace Alibi.FloorHub;

/// <summary>The least a realtime room can do: a connection joins its room's group, and each write is broadcast to the group.</summary>
public sealed class FloorHub : Hub
{
    public Task Join(string room) => Groups.AddToGroupAsync(Context.ConnectionId, room);

    public Task Write(string room, string leaf, long value) => Clients.Group(room).SendAsync("Changed", leaf, value);
}
