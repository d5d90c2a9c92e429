namespace Alibi.Server.Storage;

/// <summary>
/// The units the SQLite writer read or wrote lately, so that a write finds the units it reads in memory instead of
/// selecting and decoding them again. Only the writer's thread uses it, and only the writer changes the file (the
/// service holds the folder's lock), so what it holds is what the file holds once the batch commits. It keeps the
/// most recently used units up to a total of their stored sizes.
/// </summary>
internal sealed class SqliteUnitCache(long capacityBytes)
{
    private readonly Dictionary<string, LinkedListNode<SqliteStoredUnit>> byUnit = new(StringComparer.Ordinal);
    private readonly LinkedList<SqliteStoredUnit> recency = new();

    // What holding a unit costs besides its stored form, so that many units never written still count.
    private const int EntryBytes = 64;

    /// <summary>The stored size of the units held, with what holding each costs.</summary>
    public long Bytes { get; private set; }

    public int Count => byUnit.Count;

    public bool TryGet(string unit, out SqliteStoredUnit stored)
    {
        if (!byUnit.TryGetValue(unit, out var node))
        {
            stored = null!;
            return false;
        }
        recency.Remove(node);
        recency.AddLast(node);
        stored = node.Value;
        return true;
    }

    /// <summary>Holds a unit as stored; the least recently used go past the capacity.</summary>
    public void Put(SqliteStoredUnit stored)
    {
        Forget(stored.Unit.Unit);
        byUnit[stored.Unit.Unit] = recency.AddLast(stored);
        Bytes += Weight(stored);
        while (Bytes > capacityBytes && recency.First is { } oldest) Forget(oldest.Value.Unit.Unit);
    }

    public void Forget(string unit)
    {
        if (!byUnit.Remove(unit, out var node)) return;
        recency.Remove(node);
        Bytes -= Weight(node.Value);
    }

    private static long Weight(SqliteStoredUnit stored) => stored.Bytes + stored.Unit.Unit.Length + EntryBytes;

    /// <summary>Drops everything: after a batch that did not commit, what it held may be ahead of the file.</summary>
    public void Clear()
    {
        byUnit.Clear();
        recency.Clear();
        Bytes = 0;
    }
}
