using System.Collections;
using System.Collections.Immutable;
using System.Globalization;

namespace Alibi.Db.Core.Values;

/// <summary>
/// The value kinds of the tree: null, bool, long, double, string and string-keyed maps.
/// Every value is kept in one canonical form so that an integer stays a <see cref="long"/>
/// end to end, maps iterate in ordinal key order, and an empty map is the same as no value.
/// </summary>
public static class DbValueExtension
{
    public const int MaxDepth = 16;

    public static readonly ImmutableSortedDictionary<string, object> EmptyMap =
        ImmutableSortedDictionary.Create<string, object>(StringComparer.Ordinal);

    /// <summary>Brings a caller's value into canonical form; throws <see cref="ArgumentException"/> for a kind the tree cannot hold.</summary>
    public static object? Normalize(object? value) => Normalize(value, 0);

    private static object? Normalize(object? value, int depth)
    {
        switch (value)
        {
            case null: return null;
            case bool or long or string: return value;
            case int or short or sbyte or byte or ushort or uint: return Convert.ToInt64(value, CultureInfo.InvariantCulture);
            case ulong u: return u <= long.MaxValue ? (long)u : throw new ArgumentException("integer out of the 64-bit range");
            case float f: return CheckFinite(f);
            case double d: return CheckFinite(d);
            case decimal m: return decimal.Truncate(m) == m && m >= long.MinValue && m <= long.MaxValue ? (long)m : (double)m;
            case Enum e: return Convert.ToInt64(e, CultureInfo.InvariantCulture);
            case IEnumerable<KeyValuePair<string, object?>> pairs: return NormalizeMap(pairs, depth);
            case IEnumerable<KeyValuePair<string, string>> pairs: return NormalizeMap(pairs.Select(p => new KeyValuePair<string, object?>(p.Key, p.Value)), depth);
            case IEnumerable<KeyValuePair<string, long>> pairs: return NormalizeMap(pairs.Select(p => new KeyValuePair<string, object?>(p.Key, p.Value)), depth);
            case IDictionary dictionary: return NormalizeMap(dictionary.Cast<DictionaryEntry>().Select(e => new KeyValuePair<string, object?>(e.Key as string ?? throw new ArgumentException("map keys must be strings"), e.Value)), depth);
            default: throw new ArgumentException($"a {value.GetType().Name} cannot be stored; use null, bool, an integer, a double, a string or a string-keyed map");
        }
    }

    private static double CheckFinite(double d) =>
        double.IsFinite(d) ? d : throw new ArgumentException("NaN and infinities cannot be stored");

    private static object? NormalizeMap(IEnumerable<KeyValuePair<string, object?>> pairs, int depth)
    {
        if (depth >= MaxDepth) throw new ArgumentException($"maps nest deeper than {MaxDepth} levels");
        var builder = ImmutableSortedDictionary.CreateBuilder<string, object>(StringComparer.Ordinal);
        foreach (var (key, raw) in pairs)
        {
            if (!Core.Paths.DbPathExtension.IsValidKey(key)) throw new ArgumentException($"\"{key}\" is not a valid key");
            var child = Normalize(raw, depth + 1);
            if (child is not null) builder[key] = child;
        }
        return builder.Count == 0 ? null : builder.ToImmutable();
    }

    /// <summary>The map form of a canonical value, or null when it is not a map.</summary>
    public static IReadOnlyDictionary<string, object>? AsMap(object? value) => value as ImmutableSortedDictionary<string, object>;

    /// <summary>The value at a relative path below a canonical value; null when absent.</summary>
    public static object? ChildAt(object? value, IReadOnlyList<string> segments, int from = 0)
    {
        for (var i = from; i < segments.Count; i++)
        {
            if (value is not ImmutableSortedDictionary<string, object> map || !map.TryGetValue(segments[i], out value)) return null;
        }
        return value;
    }

    /// <summary>A copy of <paramref name="root"/> with the value at the relative path replaced; maps emptied on the way vanish.</summary>
    public static object? SetAt(object? root, IReadOnlyList<string> segments, object? value) => SetAt(root, segments, 0, value);

    private static object? SetAt(object? node, IReadOnlyList<string> segments, int index, object? value)
    {
        if (index == segments.Count) return value;
        var map = node as ImmutableSortedDictionary<string, object> ?? EmptyMap;
        map.TryGetValue(segments[index], out var current);
        var child = SetAt(current, segments, index + 1, value);
        var next = child is null ? map.Remove(segments[index]) : map.SetItem(segments[index], child);
        return next.IsEmpty ? null : next;
    }

    /// <summary>Structural equality of canonical values; a long and a double are never equal.</summary>
    public static bool DeepEquals(object? a, object? b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a is ImmutableSortedDictionary<string, object> ma && b is ImmutableSortedDictionary<string, object> mb)
        {
            if (ma.Count != mb.Count) return false;
            foreach (var (key, value) in ma)
            {
                if (!mb.TryGetValue(key, out var other) || !DeepEquals(value, other)) return false;
            }
            return true;
        }
        return a is not null && b is not null && a.GetType() == b.GetType() && a.Equals(b);
    }
}
