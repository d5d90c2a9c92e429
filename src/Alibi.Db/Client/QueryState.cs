using Alibi.Db.Core.Tree;
namespace Alibi.Db.Client;

/// <summary>The service's result of one watched query: its entries, each a unit of the collection.</summary>
internal sealed class QueryState(QuerySpec spec) : WatchState
{
    public QuerySpec Spec { get; } = spec;

    public Dictionary<string, UnitValue> Entries { get; } = new(StringComparer.Ordinal);

    public bool Known { get; set; }

    public bool Covers(string unit) => Spec.Covers(unit);

    /// <summary>Takes the service's answer to a watch, keeping any newer change that overtook it.</summary>
    public void Merge(IEnumerable<UnitValue> entries)
    {
        foreach (var entry in entries) Apply(entry);
        Known = true;
    }

    /// <summary>Takes a change of one entry, then keeps only the entries that can still be in the window.</summary>
    public void Apply(UnitValue value)
    {
        var key = KeyOf(value.Unit);
        if (Entries.TryGetValue(key, out var held) && held.Seq >= value.Seq) return;
        Entries[key] = value;
        if (Spec.Limit <= 0 || Entries.Count <= Spec.Limit) return;
        var keep = QueryOrder.Window(Entries.Select(e => new KeyValuePair<string, object?>(e.Key, e.Value.Value)), Spec).Select(e => e.Key).ToHashSet();
        foreach (var stale in Entries.Keys.Where(k => !keep.Contains(k)).ToList()) Entries.Remove(stale);
    }

    /// <summary>Applies a change of one entry as <see cref="UnitState.Apply(UnitChange)"/> does; an entry not held counts as unknown.</summary>
    public ChangeFit Apply(UnitChange change)
    {
        var held = Entries.GetValueOrDefault(KeyOf(change.Unit));
        var fit = change.FitAfter(held?.Seq);
        if (fit == ChangeFit.Applied) Apply(new UnitValue(change.Unit, change.Seq, change.ApplyTo(held?.Value)));
        return fit;
    }

    private string KeyOf(string unit) => unit[(Spec.Collection.Length + 1)..];
}
