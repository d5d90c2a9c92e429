namespace Alibi.LoadGen.Measure;

/// <summary>
/// The writes of one leaf, in the order its one writer sent them. A receiver that sees the leaf at a value has
/// every write up to the newest one of that value: a state it skipped was superseded, not lost.
/// </summary>
public sealed class WriteTrack
{
    private readonly Lock gate = new();
    private readonly List<TrackedWrite> writes = [];

    /// <summary>Appends a write; false when it repeats the leaf's last value, which no receiver can tell apart.</summary>
    public bool Add(long value, long sentAt, bool counts)
    {
        lock (gate)
        {
            var changes = writes.Count == 0 || writes[^1].Value != value;
            writes.Add(new TrackedWrite(value, sentAt, counts && changes));
            return changes;
        }
    }

    /// <summary>
    /// The writes a receiver has now that it sees <paramref name="value"/>, from its <paramref name="next"/> unseen one;
    /// moves <paramref name="next"/> past them. None when no unseen write holds the value.
    /// </summary>
    public List<TrackedWrite> Reach(ref int next, long value)
    {
        lock (gate)
        {
            for (var i = writes.Count - 1; i >= next; i--)
            {
                if (writes[i].Value != value) continue;
                var reached = writes.GetRange(next, i + 1 - next);
                next = i + 1;
                return reached;
            }
            return [];
        }
    }
}
