using Alibi.Db.Core;
using Alibi.Db.Core.Tree;
using System.Collections.Immutable;
using Alibi.Db.Core.Values;

namespace Alibi.Db.Client;

/// <summary>
/// A client's copy of the tree: the service's values of the watched units and queries, and the writes
/// not yet answered, from which every snapshot a listener sees is made. Not thread-safe: the client's lock guards it.
/// </summary>
internal sealed class LocalCopy
{
    public Dictionary<string, UnitState> Units { get; } = new(StringComparer.Ordinal);

    public Dictionary<QuerySpec, QueryState> Queries { get; } = [];

    /// <summary>Writes in the order they were made, until the service answers them.</summary>
    public List<PendingWrite> Pending { get; } = [];

    /// <summary>Units read again after a missed change, with the newest change number the read must reach.</summary>
    public Dictionary<string, long> Behind { get; } = new(StringComparer.Ordinal);

    /// <summary>Units whose read again is on its way.</summary>
    public HashSet<string> Rereading { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Takes a unit's value into the watched unit and into every watched query that holds it.
    /// A change may overtake the answer to the watch that asked for it: the change numbers sort them out.
    /// </summary>
    public void Apply(UnitValue value)
    {
        if (Units.TryGetValue(value.Unit, out var state)) state.Apply(value);
        foreach (var results in Queries.Values)
        {
            if (results.Covers(value.Unit)) results.Apply(value);
        }
    }

    /// <summary>
    /// Applies a change to the watched unit and to every watched query that holds it. Missed: some copy of the unit
    /// lacks a change before this one, and the unit must be read again.
    /// </summary>
    public (bool Applied, bool Missed) Apply(UnitChange change)
    {
        var (applied, missed) = (false, false);
        if (Units.TryGetValue(change.Unit, out var state)) Note(state.Apply(change));
        foreach (var results in Queries.Values)
        {
            if (results.Covers(change.Unit)) Note(results.Apply(change));
        }
        return (applied, missed);

        void Note(ChangeFit fit)
        {
            applied |= fit == ChangeFit.Applied;
            missed |= fit == ChangeFit.Gap;
        }
    }

    /// <summary>Whether a watched unit or query holds the unit, so that its changes matter.</summary>
    public bool Holds(string unit) => Units.ContainsKey(unit) || Queries.Values.Any(q => q.Covers(unit));

    public DbError? ErrorOf(SyncTarget target) => target switch
    {
        PathTarget { Unit: null } path => new DbError(DbErrorCode.PermissionDenied, $"{path.Ref} is above a lobby entry or a room and cannot be read"),
        PathTarget { Unit: { } unit } => Units.TryGetValue(unit, out var state) ? state.Error : null,
        QueryTarget query => Queries.TryGetValue(query.Spec, out var results) ? results.Error : null,
        _ => null,
    };

    public bool IsKnown(SyncTarget target) => target switch
    {
        PathTarget { Unit: { } unit } => Units.TryGetValue(unit, out var state) && state.Known,
        QueryTarget query => Queries.TryGetValue(query.Spec, out var results) && results.Known,
        _ => false,
    };

    public DbSnapshot Snapshot(SyncTarget target)
    {
        if (target is QueryTarget query)
        {
            var results = Queries[query.Spec];
            return QuerySnapshot(query, results.Entries.Values.ToDictionary(e => e.Unit, e => e.Value, StringComparer.Ordinal));
        }
        var path = (PathTarget)target;
        return new DbSnapshot(path.Ref, DbValueExtension.ChildAt(WithPending(path.Unit!, Units[path.Unit!].Server), path.Relative));
    }

    /// <summary>A unit's value with this client's unanswered sets laid over it, in the order they were made.</summary>
    public object? WithPending(string unit, object? value)
    {
        foreach (var write in Pending)
        {
            if (write.Conditional is null && write.Unit == unit) value = DbValueExtension.SetAt(value, write.Relative, write.Request.Value);
        }
        return value;
    }

    public DbSnapshot QuerySnapshot(QueryTarget query, Dictionary<string, object?> serverEntries)
    {
        var spec = query.Spec;
        var candidates = new Dictionary<string, object?>(serverEntries, StringComparer.Ordinal);
        foreach (var write in Pending)
        {
            if (write.Conditional is not null || write.Unit is not { } unit) continue;
            if (!spec.Covers(unit)) continue;
            var held = candidates.TryGetValue(unit, out var value) ? value : Units.TryGetValue(unit, out var state) ? state.Server : null;
            candidates[unit] = DbValueExtension.SetAt(held, write.Relative, write.Request.Value);
        }
        var prefix = spec.Collection.Length + 1;
        var window = QueryOrder.Window(candidates.Select(c => new KeyValuePair<string, object?>(c.Key[prefix..], c.Value)), spec);
        var map = window.Count == 0 ? null : ImmutableSortedDictionary.CreateRange(StringComparer.Ordinal, window);
        return new DbSnapshot(query.Query.Reference, map, window.Select(w => w.Key).ToList());
    }
}
