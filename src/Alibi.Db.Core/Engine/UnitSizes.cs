using System.Collections.Immutable;
using System.Runtime.CompilerServices;
using System.Text;
using Alibi.Db.Core.Values;

namespace Alibi.Db.Core.Engine;

/// <summary>
/// The encoded sizes of unit values, remembered beside the values, so that checking a write against the size of
/// its unit costs the size of the change instead of encoding the whole unit again. A store that hands the judge
/// the very value an earlier write produced (the SQLite writer's cache, the memory store) finds its size known;
/// any other value is measured once.
/// </summary>
public sealed class UnitSizes
{
    private readonly ConditionalWeakTable<object, StrongBox<int>> known = new();

    /// <summary>The size of a value's encoded form in UTF-8 (0 for null).</summary>
    public int Of(object? value)
    {
        if (value is not ImmutableSortedDictionary<string, object> map) return Measure(value);
        if (known.TryGetValue(map, out var size)) return size.Value;
        var measured = Measure(map);
        known.AddOrUpdate(map, new StrongBox<int>(measured));
        return measured;
    }

    /// <summary>
    /// The size of <paramref name="after"/>, which is <paramref name="unit"/> with <paramref name="value"/> set at
    /// <paramref name="path"/>, and remembers it.
    /// </summary>
    public int After(object? unit, IReadOnlyList<string> path, object? value, object? after)
    {
        var size = Of(unit) + Change(unit, path, 0, value, out _);
        if (after is ImmutableSortedDictionary<string, object> map) known.AddOrUpdate(map, new StrongBox<int>(size));
        return size;
    }

    private static int Measure(object? value) => value is null ? 0 : Encoding.UTF8.GetByteCount(DbJson.Encode(value));

    // How the encoded size of node changes when the value at path[index..] below it becomes value, the way
    // DbValueExtension.SetAt does it: a leaf on the way turns into a map, and maps emptied on the way vanish.
    // A map encodes as braces around its entries "key":child with commas between; keys need no escaping.
    private int Change(object? node, IReadOnlyList<string> path, int index, object? value, out bool vanishes)
    {
        if (index == path.Count)
        {
            vanishes = value is null;
            return Of(value) - Of(node);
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
        if (map is null) change -= Of(node); // a leaf (or nothing) where a map now goes
        vanishes = counted == 0;
        return change;
    }

    /// <summary>Braces and commas of a map of <paramref name="count"/> entries; an empty map is no value at all.</summary>
    private static int Structure(int count) => count == 0 ? 0 : count + 1;
}
