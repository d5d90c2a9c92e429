using Alibi.Db.Core.Tree;

namespace Alibi.Server.Storage;

/// <summary>
/// The units this node last read or wrote, each with its change number, so that a write is judged without
/// reading its units first: the commit script checks the numbers and hands back the current values when one
/// moved, so a stale entry costs a round trip, never a wrong verdict. Bounded by the units' stored size in two
/// generations: when the newer one fills its half of the budget, the older one is dropped.
/// </summary>
internal sealed class RedisUnitCache(long budgetBytes)
{
    private readonly Lock gate = new();
    private Dictionary<string, (UnitValue Value, int Bytes)> recent = new(StringComparer.Ordinal);
    private Dictionary<string, (UnitValue Value, int Bytes)> older = new(StringComparer.Ordinal);
    private long recentBytes;

    public UnitValue? Find(string unit)
    {
        lock (gate)
        {
            if (recent.TryGetValue(unit, out var hit)) return hit.Value;
            if (!older.Remove(unit, out hit)) return null;
            Add(unit, hit);
            return hit.Value;
        }
    }

    /// <summary>Keeps a unit's value, unless a newer one is known: a node's reads and commits of one unit may finish out of order.</summary>
    public void Keep(UnitValue value, int bytes)
    {
        lock (gate)
        {
            if ((recent.TryGetValue(value.Unit, out var known) || older.TryGetValue(value.Unit, out known)) && known.Value.Seq >= value.Seq) return;
            older.Remove(value.Unit);
            if (recent.Remove(value.Unit, out var replaced)) recentBytes -= replaced.Bytes;
            Add(value.Unit, (value, bytes));
        }
    }

    private void Add(string unit, (UnitValue Value, int Bytes) entry)
    {
        if (recentBytes + entry.Bytes > budgetBytes / 2)
        {
            older = recent;
            recent = new(StringComparer.Ordinal);
            recentBytes = 0;
        }
        recent[unit] = entry;
        recentBytes += entry.Bytes;
    }
}
