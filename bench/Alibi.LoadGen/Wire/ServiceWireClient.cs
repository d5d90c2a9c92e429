using Alibi.Db.Client;
using Alibi.Db.Core;
using Alibi.Db.Core.Layout;
using Alibi.Db.Core.Rules;
using Alibi.Db.Core.Tree;
using Alibi.Db.Core.Values;
using Alibi.Db.Paths;
using Alibi.Db.Remote;
using Alibi.LoadGen.Play;
using Microsoft.AspNetCore.SignalR.Client;

namespace Alibi.LoadGen.Wire;

/// <summary>
/// A player on the service: a member of its room's lobby entry who writes its own phase index, a leaf the rules let
/// it write again and again, and watches the whole room as the game does, hearing each change.
/// </summary>
public sealed class ServiceWireClient : IWireClient
{
    private readonly HubConnection connection;
    private readonly ServiceUser user;
    private readonly LoadScenario scenario;
    private readonly Dictionary<string, (long Seq, long Value)> seen = new(StringComparer.Ordinal);
    private string? room;

    private ServiceWireClient(HubConnection connection, ServiceUser user, LoadScenario scenario)
    {
        this.connection = connection;
        this.user = user;
        this.scenario = scenario;
    }

    public string Leaf => RoomLayout.PhasePath(user.UserId);

    public event Action<string, long> Changed = delegate { };

    public static async Task<ServiceWireClient> ConnectAsync(HttpClient http, Uri url, LoadScenario scenario)
    {
        var user = await http.SignInAsync();
        var connection = ServiceHubExtension.Connection(url, HubNames.HubPath, user.Token);
        var client = new ServiceWireClient(connection, user, scenario);
        connection.On<ChangeWire>(HubNames.Change, client.OnChange);
        await connection.StartAsync();
        return client;
    }

    public async Task<string> CreateRoomAsync()
    {
        var key = new PushKeyGenerator().Next();
        var entry = LobbyLayout.NewEntry(scenario.Level, scenario.Version, Random.Shared.Next(10000), DateTimeOffset.UtcNow.ToUnixTimeSeconds(), user.UserId, CodeName);
        await WriteOrThrowAsync(LobbyLayout.EntryPath(key), DbValueExtension.Normalize(entry));
        return key;
    }

    public Task JoinAsync(string roomId) => WriteOrThrowAsync(LobbyLayout.MemberPath(roomId, user.UserId), CodeName);

    public async Task WatchAsync(string roomId)
    {
        room = RoomLayout.RoomPath(roomId);
        var unit = (await connection.InvokeCoreAsync<ReplyWire<UnitWire>>(HubNames.Watch, [room])).Unwrap();
        See(unit.Seq, "", DbJson.Decode(unit.Value));
    }

    public async Task<WriteOutcome> WriteAsync(long value)
    {
        try
        {
            var reply = await connection.InvokeCoreAsync<ReplyWire<WriteWire>>(HubNames.Write, [$"{room}/{Leaf}", DbJson.Encode(value), false, null]);
            return reply.Error switch
            {
                { } code => new DbError(code, "").IsFinal ? WriteOutcome.Refused : WriteOutcome.Passing,
                null => reply.Value?.Status == WriteStatus.Committed ? WriteOutcome.Committed : WriteOutcome.Refused,
            };
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return WriteOutcome.Passing;
        }
    }

    /// <summary>A seating write; one turned away in passing (a service still warming up is busy) goes again after a wait, as the game's client does.</summary>
    private async Task WriteOrThrowAsync(string path, object? value)
    {
        Task<ReplyWire<WriteWire>> Send() => connection.InvokeCoreAsync<ReplyWire<WriteWire>>(HubNames.Write, [path, DbJson.Encode(value), false, null]);
        var retry = new Backoff(TimeProvider.System, Random.Shared);
        var reply = await Send();
        for (; reply.Error is { } code && !new DbError(code, "").IsFinal; reply = await Send()) await retry.WaitAsync();
        if (reply.Unwrap().Status != WriteStatus.Committed) throw new InvalidOperationException($"the service refused {path}: {reply.Value?.Error}");
    }

    private string CodeName => "load" + WriteRules.CodeNameSuffix(user.UserId);

    private void OnChange(ChangeWire change)
    {
        if (change.Unit == room) See(change.Seq, change.Path, DbJson.Decode(change.Value));
    }

    // Handlers of one connection run one at a time. Notifications of one room may come out of order from two
    // nodes: each leaf keeps the newest it was told of.
    private void See(long seq, string path, object? value)
    {
        if (DbValueExtension.AsMap(value) is { } map)
        {
            foreach (var (key, child) in map) See(seq, path.Length == 0 ? key : path + "/" + key, child);
            return;
        }
        if (value is not long leaf) return;
        var known = seen.TryGetValue(path, out var was);
        if (known && was.Seq >= seq) return;
        seen[path] = (seq, leaf);
        if (!known || was.Value != leaf) Changed(path, leaf);
    }

    public ValueTask DisposeAsync() => connection.DisposeAsync();
}
