/*
 * Links one client to the in-process engine by direct calls. Start ties the connection to sign-in:
 * Update compares the present user with the last one and reports a change. Watching records units
 * and queries, and Deliver passes on only the changes these cover. The lock guards the user and
 * both sets, and events are raised after it is released.
 */
using Alibi.Db.Core.Tree;
using Alibi.Db.Auth;
using Alibi.Db.Client;
using Alibi.Db.Core.Engine;

namespace Alibi.Db.Local;

/// <summary>One client's link to a <see cref="LocalDbService"/>: connected while its user is signed in and known to the service.</summary>
internal sealed class LocalTransport(LocalDbService service, DbAuth auth) : IDbTransport
{
    private readonly Lock gate = new();
    private readonly HashSet<string> units = new(StringComparer.Ordinal);
    private readonly HashSet<QuerySpec> queries = [];
    private Credentials? user;

    public event Action<bool> ConnectionChanged = delegate { };

    public event Action<UnitChange> Changed = delegate { };

    public void Start()
    {
        auth.CredentialsChanged += Update;
        Update();
    }

    private void Update()
    {
        var now = auth.Credentials is { } c && service.Accepts(c) ? c : null;
        bool changed;
        lock (gate)
        {
            // Going from no user to u1, or from u1 to u2, is a change and drops the watches; new
            // credentials for the same user id keep them.
            changed = (now is null) != (user is null) || now?.UserId != user?.UserId;
            user = now;
            if (changed)
            {
                units.Clear();
                queries.Clear();
            }
        }
        // A direct switch between two users raises true again, with no false in between.
        if (changed) ConnectionChanged(now is not null);
    }

    public Task<UnitValue> WatchAsync(string unit)
    {
        // Called only for its exception when no user is signed in; the id is not needed.
        Writer();
        var value = service.Engine.ReadAsync(unit);
        lock (gate) units.Add(unit);
        return value;
    }

    public Task UnwatchAsync(string unit)
    {
        lock (gate) units.Remove(unit);
        return Task.CompletedTask;
    }

    public Task<IReadOnlyList<UnitValue>> WatchQueryAsync(QuerySpec query)
    {
        Writer();
        var entries = service.Engine.QueryAsync(query);
        lock (gate) queries.Add(query);
        return entries;
    }

    public Task UnwatchQueryAsync(QuerySpec query)
    {
        lock (gate) queries.Remove(query);
        return Task.CompletedTask;
    }

    public Task<UnitValue> GetAsync(string unit)
    {
        Writer();
        return service.Engine.ReadAsync(unit);
    }

    public Task<IReadOnlyList<UnitValue>> GetQueryAsync(QuerySpec query)
    {
        Writer();
        return service.Engine.QueryAsync(query);
    }

    /// <summary>
    /// Being async, this puts the exception from Writer into the task, while the reads and watches
    /// throw it at the call.
    /// </summary>
    public async Task<WriteReply> WriteAsync(WriteRequest write) => await service.Engine.WriteAsync(Writer(), write, service.Announce);

    internal void Deliver(UnitChange change)
    {
        lock (gate)
        {
            // One test over both sets, so a unit watched directly and through a query is delivered
            // once.
            if (!units.Contains(change.Unit) && !queries.Any(q => q.Covers(change.Unit))) return;
        }
        Changed(change);
    }

    private string Writer()
    {
        lock (gate) return user?.UserId ?? throw new InvalidOperationException("not connected: no user is signed in");
    }

    public ValueTask DisposeAsync()
    {
        auth.CredentialsChanged -= Update;
        service.Remove(this);
        return ValueTask.CompletedTask;
    }
}
