namespace Alibi.Db.Client;

/// <summary>The service's value of one watched unit as this client last heard it.</summary>
internal sealed class UnitState
{
    public object? Server { get; set; }

    public long Seq { get; set; } = -1;

    public bool Known => Seq >= 0;

    public int Watchers { get; set; }

    public bool Watching { get; set; }

    /// <summary>A refusal that holds for good: the watch is not asked again.</summary>
    public DbError? Error { get; set; }

    /// <summary>Waits between watches that failed in passing.</summary>
    public Backoff Retry { get; } = new();

    /// <summary>Takes a value unless an equally new or newer one is already held: changes may arrive out of order from several nodes.</summary>
    public void Apply(UnitValue value)
    {
        if (value.Seq <= Seq) return;
        Server = value.Value;
        Seq = value.Seq;
    }
}
