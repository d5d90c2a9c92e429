/*
 * Sorts and trims a query's children in memory: Window orders them with Compare, which ranks the
 * kinds of two values through Rank before comparing the values themselves, then keeps the list's
 * end.
 */
using Alibi.Db.Core.Paths;
using Alibi.Db.Core.Values;

namespace Alibi.Db.Core.Tree;

/// <summary>
/// The order of a query's children: by the ordered child's value (missing first, then false, true,
/// numbers, strings, maps), then by key.
/// </summary>
public static class QueryOrder
{
    public static IReadOnlyList<KeyValuePair<string, object>> Window(IEnumerable<KeyValuePair<string, object?>> children, QuerySpec spec)
    {
        // With an empty OrderBy each child gets a null order value, so all of them tie and the key
        // alone decides.
        var orderBy = spec.OrderBy.Length == 0 ? [] : DbPathExtension.Split(spec.OrderBy);
        var ordered = children
            .Where(c => c.Value is not null)
            .Select(c => (c.Key, Value: c.Value!, Order: orderBy.Length == 0 ? null : DbValueExtension.ChildAt(c.Value, orderBy)))
            .OrderBy(c => c.Order, Comparer<object?>.Create(Compare))
            .ThenBy(c => c.Key, StringComparer.Ordinal)
            .Select(c => new KeyValuePair<string, object>(c.Key, c.Value))
            .ToList();
        // The limit keeps the highest-ordered children, still ascending: a, b, c with Limit 2
        // gives b, c.
        return spec.Limit > 0 && ordered.Count > spec.Limit ? ordered[^spec.Limit..] : ordered;
    }

    public static int Compare(object? a, object? b)
    {
        var rank = Rank(a).CompareTo(Rank(b));
        if (rank != 0) return rank;
        // Equal ranks leave pairs of one kind, or a long with a double, compared as doubles; two
        // nulls or two maps tie.
        return (a, b) switch
        {
            (bool x, bool y) => x.CompareTo(y),
            (long x, long y) => x.CompareTo(y),
            (long x, double y) => ((double)x).CompareTo(y),
            (double x, long y) => x.CompareTo(y),
            (double x, double y) => x.CompareTo(y),
            (string x, string y) => string.CompareOrdinal(x, y),
            _ => 0,
        };
    }

    private static int Rank(object? value) => value switch
    {
        null => 0,
        bool => 1,
        long or double => 2,
        string => 3,
        _ => 4,
    };
}
