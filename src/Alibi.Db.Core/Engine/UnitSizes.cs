using System.Collections.Immutable;
using Alibi.Db.Core.Values;

namespace Alibi.Db.Core.Engine;

/// <summary>
/// The encoded sizes of unit values, remembered per unit beside its latest value, so that checking a write against
/// the size of its unit costs the size of the change instead of encoding the whole unit again. A store that hands
/// the judge the very value the unit's last write produced (the SQLite writer's cache, the memory store, the Redis
/// node's cache) finds its size known; any other value is measured once.
/// </summary>
public sealed class UnitSizes
{
    // Keyed by unit, not by value: a weak table keyed by the values took a lock at every write (shared with the
    // finalizer that frees its handles) and gave the collector a handle to trace for every version of every unit.
    private readonly Lock gate = new();
    private readonly Dictionary<string, (object Value, int Size)> known = new(StringComparer.Ordinal);

    // Units removed by the clean-up would stay here with their last value: past this many, all are forgotten at once
    // and each is measured again at its next write.
    private const int MaxUnits = 65536;

    /// <summary>The size of a unit's value in its encoded form in UTF-8 (0 for null).</summary>
    public int Of(string unit, object? value)
    {
        if (value is not ImmutableSortedDictionary<string, object> map) return Measure(value);
        lock (gate)
        {
            if (known.TryGetValue(unit, out var remembered) && ReferenceEquals(remembered.Value, map)) return remembered.Size;
        }
        var measured = Measure(map);
        Remember(unit, map, measured);
        return measured;
    }

    /// <summary>
    /// The size of <paramref name="after"/>, which is the value <paramref name="before"/> of <paramref name="unit"/>
    /// with <paramref name="value"/> set at <paramref name="path"/>, and remembers it.
    /// </summary>
    public int After(string unit, object? before, IReadOnlyList<string> path, object? value, object? after)
    {
        var size = Of(unit, before) + Change(before, path, 0, value, out _);
        if (after is ImmutableSortedDictionary<string, object> map) Remember(unit, map, size);
        return size;
    }

    private void Remember(string unit, object value, int size)
    {
        lock (gate)
        {
            if (known.Count >= MaxUnits && !known.ContainsKey(unit)) known.Clear();
            known[unit] = (value, size);
        }
    }

    private static int Measure(object? value) => value is null ? 0 : DbJson.EncodedSize(value);

    // How the encoded size of node changes when the value at path[index..] below it becomes value, the way
    // DbValueExtension.SetAt does it: a leaf on the way turns into a map, and maps emptied on the way vanish.
    // A map encodes as braces around its entries "key":child with commas between; keys need no escaping.
    private int Change(object? node, IReadOnlyList<string> path, int index, object? value, out bool vanishes)
    {
        if (index == path.Count)
        {
            vanishes = value is null;
            return Measure(value) - Measure(node);
        }
        var map = node as ImmutableSortedDictionary<string, object>;
        var key = path[index];
        object? child = null;
        map?.TryGetValue(key, out child);
        var change = Change(child, path, index + 1, value, out var childVanishes);
        var count = map?.Count ?? 0;
        var had = child is null ? 0 : 1;
        var has = childVanishes ? 0 : 1;
        var counted = count - had + has;
        change += (has - had) * (key.Length + 3) + Structure(counted) - Structure(count);
        if (map is null) change -= Measure(node); // a leaf (or nothing) where a map now goes
        vanishes = counted == 0;
        return change;
    }

    /// <summary>Braces and commas of a map of <paramref name="count"/> entries; an empty map is no value at all.</summary>
    private static int Structure(int count) => count == 0 ? 0 : count + 1;
}
