using Alibi.Db.Core;
using Alibi.Db.Core.Tree;
using Alibi.Db;
using Alibi.Db.Client;

namespace Alibi.Server.Hubs;

/// <summary>
/// What one connection watches, so that a connection cannot join unbounded groups and leaves the lobby's
/// group only when none of its queries needs it any more. Kept in the connection's items.
/// </summary>
internal sealed class ConnectionWatches
{
    /// <summary>Units one connection may watch at once; a game watches a lobby entry, a room and little else.</summary>
    public const int MaxUnits = 64;

    private readonly Lock gate = new();
    private readonly HashSet<string> units = new(StringComparer.Ordinal);
    private readonly HashSet<QuerySpec> queries = [];

    public static ConnectionWatches Of(IDictionary<object, object?> items)
    {
        lock (items)
        {
            if (items.TryGetValue(typeof(ConnectionWatches), out var known) && known is ConnectionWatches watches) return watches;
            var created = new ConnectionWatches();
            items[typeof(ConnectionWatches)] = created;
            return created;
        }
    }

    /// <summary>Takes a unit in; throws <see cref="DbException"/> when the connection watches too many already.</summary>
    public void AddUnit(string unit)
    {
        lock (gate)
        {
            if (units.Count >= MaxUnits && !units.Contains(unit))
            {
                throw new DbException(DbErrorCode.PermissionDenied, $"a connection watches at most {MaxUnits} lobby entries and rooms at once");
            }
            units.Add(unit);
        }
    }

    /// <summary>Whether the unit was watched.</summary>
    public bool RemoveUnit(string unit)
    {
        lock (gate) return units.Remove(unit);
    }

    /// <summary>Takes a query in; true when it is the first of its collection, whose group the connection must join.</summary>
    public bool AddQuery(QuerySpec query)
    {
        lock (gate)
        {
            var first = !queries.Any(q => q.Collection == query.Collection);
            queries.Add(query);
            return first;
        }
    }

    /// <summary>Drops a query; true when no other query of its collection remains, so the connection leaves its group.</summary>
    public bool RemoveQuery(QuerySpec query)
    {
        lock (gate) return queries.Remove(query) && !queries.Any(q => q.Collection == query.Collection);
    }
}
