using Alibi.Db.Core;
using Alibi.Db.Core.Tree;
using Alibi.Db;
using Alibi.Db.Client;
using Alibi.Db.Core.Engine;
using Alibi.Db.Core.Layout;
using Alibi.Db.Core.Paths;
using Alibi.Db.Remote;
using Alibi.Db.Core.Values;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.SignalR;

namespace Alibi.Server.Hubs;

/// <summary>
/// The tree over SignalR. A watcher joins the group of its unit (or of its query's collection); every
/// committed write is sent to its unit's group as a change (the written path and value, the unit's new change
/// number and the one it replaced), and to the lobby query's group when it is in the query's window.
/// Every call answers a <see cref="ReplyWire{T}"/>: its value, or the typed code of a refusal; the connection stays open.
/// </summary>
internal sealed class TreeHub(TreeEngine engine, UserLimits limits, ILogger<TreeHub> log) : Hub
{
    public static string UnitGroup(string unit) => "u:" + unit;

    public static string CollectionGroup(string collection) => "q:" + collection;

    private ConnectionWatches Watches => ConnectionWatches.Of(Context.Items);

    /// <summary>A user beyond its connections is turned away before it can call anything.</summary>
    public override Task OnConnectedAsync()
    {
        var lease = limits.Connections.AttemptAcquire(Context.UserIdentifier ?? "");
        if (lease.IsAcquired) Context.Items[typeof(RateLimitLease)] = lease;
        else
        {
            lease.Dispose();
            Context.Abort();
        }
        return Task.CompletedTask;
    }

    public override Task OnDisconnectedAsync(Exception? exception)
    {
        if (Context.Items.TryGetValue(typeof(RateLimitLease), out var lease)) (lease as IDisposable)?.Dispose();
        return Task.CompletedTask;
    }

    public Task<ReplyWire<UnitWire>> Watch(string unit) => Guard(async () =>
    {
        var readable = TreeEngine.ReadableUnit(unit);
        Watches.AddUnit(readable);
        await Groups.AddToGroupAsync(Context.ConnectionId, UnitGroup(readable));
        return UnitWire.From(await engine.Store.ReadAsync(readable));
    });

    public Task<ReplyWire<bool>> Unwatch(string unit) => Guard(async () =>
    {
        var readable = TreeEngine.ReadableUnit(unit);
        if (Watches.RemoveUnit(readable)) await Groups.RemoveFromGroupAsync(Context.ConnectionId, UnitGroup(readable));
        return true;
    });

    public Task<ReplyWire<UnitWire[]>> WatchQuery(string collection, string orderBy, int limit) => Guard(async () =>
    {
        var query = new QuerySpec(collection, orderBy, limit);
        TreeEngine.CheckQuery(query);
        if (Watches.AddQuery(query)) await Groups.AddToGroupAsync(Context.ConnectionId, CollectionGroup(collection));
        return (await engine.Store.QueryAsync(query)).Select(UnitWire.From).ToArray();
    });

    public Task<ReplyWire<bool>> UnwatchQuery(string collection, string orderBy, int limit) => Guard(async () =>
    {
        var query = new QuerySpec(collection, orderBy, limit);
        TreeEngine.CheckQuery(query);
        if (Watches.RemoveQuery(query)) await Groups.RemoveFromGroupAsync(Context.ConnectionId, CollectionGroup(collection));
        return true;
    });

    public Task<ReplyWire<UnitWire>> Get(string unit) => Guard(async () => UnitWire.From(await engine.ReadAsync(unit)));

    public Task<ReplyWire<UnitWire[]>> GetQuery(string collection, string orderBy, int limit) =>
        Guard(async () => (await engine.QueryAsync(new QuerySpec(collection, orderBy, limit))).Select(UnitWire.From).ToArray());

    // The hot call, written out rather than through Guard: its closure and the extra state machine were a tenth of
    // what a write allocated.
    public async Task<ReplyWire<WriteWire>> Write(string path, string value, bool compareAndSet, string? expected)
    {
        try
        {
            _ = Writer;
            if (value is null || value.Length > TreeEngine.MaxValueBytes * 2 || expected?.Length > TreeEngine.MaxValueBytes * 2)
            {
                throw new DbException(DbErrorCode.Invalid, $"a value may take at most {TreeEngine.MaxValueBytes} bytes");
            }
            await AdmitAsync(limits.Writes, "too many writes");
            if (DbPathExtension.IsUnitOf(path, LobbyLayout.lobbyKey)) await AdmitAsync(limits.LobbyEntries, "too many new rooms");
            var request = new WriteRequest(path, DbJson.Decode(value), compareAndSet, compareAndSet ? DbJson.Decode(expected ?? DbJson.Null) : null);
            var reply = await engine.WriteAsync(Writer, request, Announce);
            // Refusals are answers, not faults, and anyone can cause them: kept out of the default log.
            if (reply.Status == WriteStatus.Refused) log.LogDebug("Refused a write of {User} to {Path}: {Reason}", Writer, path, reply.Error);
            return ReplyWire<WriteWire>.Of(WriteWire.From(reply));
        }
        catch (Exception e)
        {
            return Failed<WriteWire>(e);
        }
    }

    /// <summary>
    /// Tells the watchers what changed rather than the whole unit, so a write costs the same in a full room as in an
    /// empty one. The engine calls this within the unit's turn: one node sends a unit's changes in commit order.
    /// </summary>
    private Task Announce(UnitChange change)
    {
        var message = ChangeWire.From(change);
        return DbPathExtension.IsUnitOf(change.Unit, LobbyLayout.lobbyKey)
            ? AnnounceLobbyEntryAsync(change.Unit, message)
            : Clients.Group(UnitGroup(change.Unit)).SendAsync(HubNames.Change, message);
    }

    /// <summary>To the entry's watchers, and to the lobby query's when the entry is in its window: older entries stay private to those who watch them.</summary>
    private async Task AnnounceLobbyEntryAsync(string unit, ChangeWire message)
    {
        IReadOnlyList<string> groups = await engine.IsInLobbyWindowAsync(unit) ? [UnitGroup(unit), CollectionGroup(LobbyLayout.lobbyKey)] : [UnitGroup(unit)];
        await Clients.Groups(groups).SendAsync(HubNames.Change, message);
    }

    /// <summary>
    /// Takes one of the writer's permits; a refusal is typed, so that the client tries again later instead of dropping
    /// the write. It is answered after a pause: a connection's calls run one at a time, so a loop past its rate holds up
    /// only its own connection instead of keeping the service busy refusing it.
    /// </summary>
    private async Task AdmitAsync(PartitionedRateLimiter<string> limiter, string what)
    {
        using var lease = limiter.AttemptAcquire(Writer);
        if (lease.IsAcquired) return;
        await Task.Delay(RefusalPause, Context.ConnectionAborted).ContinueWith(_ => { }, TaskScheduler.Default);
        throw new DbException(DbErrorCode.RateLimited, what + "; try again shortly");
    }

    private static readonly TimeSpan RefusalPause = TimeSpan.FromMilliseconds(250);

    private string Writer => Context.UserIdentifier ?? throw new DbException(DbErrorCode.PermissionDenied, "sign in first");

    private async Task<ReplyWire<T>> Guard<T>(Func<Task<T>> call)
    {
        try
        {
            _ = Writer;
            return ReplyWire<T>.Of(await call());
        }
        catch (Exception e)
        {
            return Failed<T>(e);
        }
    }

    private ReplyWire<T> Failed<T>(Exception e)
    {
        switch (e)
        {
            case DbException refusal:
                return ReplyWire<T>.Refused(refusal.Error);
            case FormatException or ArgumentException:
                // The parser's own words may quote the offending input: a client learns only that it was malformed.
                return ReplyWire<T>.Refused(new DbError(DbErrorCode.Invalid, "malformed call"));
            default:
                log.LogError(e, "A call of {User} failed", Context.UserIdentifier);
                return ReplyWire<T>.Refused(new DbError(DbErrorCode.Unavailable, "the service could not complete the call"));
        }
    }
}
