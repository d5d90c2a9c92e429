using Alibi.Db.Client;
using Alibi.Db.Core.Paths;
using Alibi.Db.Core.Values;

namespace Alibi.Db;

/// <summary>
/// A reference to one path of the tree. Writes are fired without waiting: they show in this client's
/// snapshots at once (the notification is queued, never delivered inside the call) and reach the service
/// in order, also across reconnects.
/// </summary>
public sealed class DbRef
{
    private readonly SyncCore core;

    internal DbRef(SyncCore core, string path)
    {
        this.core = core;
        Path = path;
        Segments = DbPathExtension.Split(path);
    }

    /// <summary>The canonical path: keys joined by "/", "" for the root.</summary>
    public string Path { get; }

    internal string[] Segments { get; }

    /// <summary>The unit holding the path; null above the units (the root, a whole collection), which is not served.</summary>
    internal string? Unit => DbPathExtension.UnitOf(Segments);

    /// <summary>The keys of the path inside its unit.</summary>
    internal string[] BelowUnit => Segments.Length <= 2 ? [] : Segments[2..];

    public string Key => Segments.Length == 0 ? "" : Segments[^1];

    public DbRef Child(string path) => new(core, DbPathExtension.Combine(Path, path));

    /// <summary>A child under a new key that is unique and sorts after every key this client made before.</summary>
    public DbRef Push() => Child(core.NextPushKey());

    /// <summary>Stores a value here (null removes it). Throws <see cref="ArgumentException"/> for a value the tree cannot hold.</summary>
    public void SetValue(object? value) => core.Set(this, DbValueExtension.Normalize(value));

    public void RemoveValue() => core.Set(this, null);

    /// <summary>The current value, read once; completes on the main thread.</summary>
    public Task<DbSnapshot> GetValueAsync() => core.GetAsync(this);

    /// <summary>Sets <paramref name="value"/> only while the service holds <paramref name="expected"/> here; completes on the main thread.</summary>
    public Task<DbWriteResult> CompareAndSetAsync(object? expected, object? value) =>
        core.CompareAndSetAsync(this, DbValueExtension.Normalize(expected), DbValueExtension.Normalize(value));

    /// <summary>
    /// Replaces the value with <paramref name="update"/>(current value), retrying with the service's value
    /// while another writer gets there first. <paramref name="update"/> runs on the main thread and may run more than once.
    /// </summary>
    public Task<DbWriteResult> RunTransactionAsync(Func<object?, object?> update) => core.RunTransactionAsync(this, update);

    /// <summary>The latest value this client holds here, own writes included, when the path is being watched.</summary>
    public bool TryGetLatest(out DbSnapshot snapshot) => core.TryGetLatest(this, out snapshot);

    /// <summary>The current value at once, then every change, on the main thread, one at a time.</summary>
    public event Action<DbValueChange> ValueChanged
    {
        add => core.Subscribe(new PathTarget(this), value);
        remove => core.Unsubscribe(new PathTarget(this), value);
    }

    /// <summary>Keeps this path watched (and its value at hand for reads) without a listener.</summary>
    public void KeepSynced(bool keepSynced) => core.KeepSynced(new PathTarget(this), keepSynced);

    public DbQuery OrderByChild(string child) => new(core, this, DbPathExtension.Normalize(child), null);

    public DbQuery LimitToLast(int limit) => new(core, this, null, limit);

    public override string ToString() => "/" + Path;

    public override bool Equals(object? obj) => obj is DbRef other && other.core == core && other.Path == Path;

    public override int GetHashCode() => Path.GetHashCode(StringComparison.Ordinal);
}
