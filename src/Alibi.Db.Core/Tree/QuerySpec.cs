using Alibi.Db.Core.Paths;

namespace Alibi.Db.Core.Tree;

/// <summary>Children of <see cref="Collection"/> ordered by the value of their child <see cref="OrderBy"/> ("" orders by key), the last <see cref="Limit"/> of them (0: all).</summary>
public sealed record QuerySpec(string Collection, string OrderBy, int Limit)
{
    /// <summary>Whether a unit is one of this query's children.</summary>
    public bool Covers(string unit) =>
        unit.Length > Collection.Length + 1 && DbPathExtension.IsAncestorOrSelf(Collection, unit) && unit.IndexOf('/', Collection.Length + 1) < 0;
}
