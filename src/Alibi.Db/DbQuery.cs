/*
 * Describes a query by reference, order and limit, none of which change after construction, and
 * hands reads and subscriptions to the shared SyncCore. Refining a query returns a new one on the
 * same core.
 */
using Alibi.Db.Core.Tree;
using Alibi.Db.Client;

namespace Alibi.Db;

/// <summary>The children of a reference ordered by one child's value (then by key), optionally only the last N.</summary>
public sealed class DbQuery
{
    private readonly SyncCore core;

    internal DbQuery(SyncCore core, DbRef reference, string? orderBy, int? limit)
    {
        // Null passes and means no limit; rejecting 0 here leaves it free to stand for that in
        // Spec.
        if (limit is <= 0) throw new ArgumentOutOfRangeException(nameof(limit), "a limit must be positive");
        this.core = core;
        Reference = reference;
        OrderBy = orderBy;
        Limit = limit;
    }

    public DbRef Reference { get; }

    public string? OrderBy { get; }

    public int? Limit { get; }

    public DbQuery OrderByChild(string child) => new(core, Reference, Core.Paths.DbPathExtension.Normalize(child), Limit);

    public DbQuery LimitToLast(int limit) => new(core, Reference, OrderBy, limit);

    public Task<DbSnapshot> GetValueAsync() => core.GetAsync(new QueryTarget(this));

    public event Action<DbValueChange> ValueChanged
    {
        add => core.Subscribe(new QueryTarget(this), value);
        // This target is a new object, not the one add made, so matching cannot rest on the
        // instance.
        remove => core.Unsubscribe(new QueryTarget(this), value);
    }

    public void KeepSynced(bool keepSynced) => core.KeepSynced(new QueryTarget(this), keepSynced);

    internal QuerySpec Spec => new(Reference.Path, OrderBy ?? "", Limit ?? 0);
}
