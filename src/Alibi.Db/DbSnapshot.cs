using Alibi.Db.Core.Paths;
using Alibi.Db.Core.Values;

namespace Alibi.Db;

/// <summary>
/// An immutable picture of the value at one path. <see cref="Value"/> is null, a bool, a long, a double,
/// a string, or an <see cref="IReadOnlyDictionary{TKey,TValue}"/> from string to value. Children come in
/// key order (ordinal), or in the query's order for a query's snapshot.
/// </summary>
public sealed class DbSnapshot
{
    private readonly IReadOnlyList<string>? order;

    internal DbSnapshot(DbRef reference, object? value, IReadOnlyList<string>? order = null)
    {
        Reference = reference;
        Value = value;
        this.order = order;
    }

    public DbRef Reference { get; }

    /// <summary>The last key of the path; "" for the root.</summary>
    public string Key => Reference.Key;

    public object? Value { get; }

    public bool Exists => Value is not null;

    public int ChildrenCount => DbValueExtension.AsMap(Value)?.Count ?? 0;

    public IEnumerable<DbSnapshot> Children
    {
        get
        {
            var map = DbValueExtension.AsMap(Value);
            if (map is null) yield break;
            foreach (var key in order ?? (IEnumerable<string>)map.Keys)
            {
                yield return new DbSnapshot(Reference.Child(key), map[key]);
            }
        }
    }

    /// <summary>The snapshot at a relative path; it does not exist when nothing is stored there.</summary>
    public DbSnapshot Child(string path) =>
        new(Reference.Child(path), DbValueExtension.ChildAt(Value, DbPathExtension.Split(path)));

    public override string ToString() => $"{Reference.Path} = {DbJson.Encode(Value)}";
}
