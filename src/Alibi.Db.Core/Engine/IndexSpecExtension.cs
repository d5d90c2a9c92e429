using Alibi.Db.Core.Tree;
using Alibi.Db.Core.Paths;

namespace Alibi.Db.Core.Engine;

/// <summary>Which of a store's indexes serves a query, and which one a stored unit belongs in.</summary>
public static class IndexSpecExtension
{
    /// <summary>The index that serves a query; throws <see cref="NotSupportedException"/> when none does.</summary>
    public static IndexSpec Serving(this IReadOnlyList<IndexSpec> indexes, QuerySpec query)
    {
        var index = new IndexSpec(query.Collection, query.OrderBy);
        return indexes.Contains(index) && query.Limit > 0 ? index : throw new NotSupportedException($"no index serves {query}");
    }

    /// <summary>The index of the unit's collection, or null when it has none.</summary>
    public static IndexSpec? OfUnit(this IReadOnlyList<IndexSpec> indexes, string unit)
    {
        var collection = DbPathExtension.CollectionOf(unit);
        return indexes.FirstOrDefault(i => i.Collection == collection);
    }
}
