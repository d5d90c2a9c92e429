using Alibi.Db.Core.Tree;
namespace Alibi.Db.Client;

/// <summary>The service's value of one watched unit as this client last heard it.</summary>
internal sealed class UnitState : WatchState
{
    public object? Server { get; set; }

    public long Seq { get; set; } = -1;

    public bool Known => Seq >= 0;

    /// <summary>Takes a value unless an equally new or newer one is already held: changes may arrive out of order from several nodes.</summary>
    public void Apply(UnitValue value)
    {
        if (value.Seq <= Seq) return;
        Server = value.Value;
        Seq = value.Seq;
    }

    /// <summary>Applies a change that follows the value held (or carries the whole unit); an older one is ignored, one after a gap missed.</summary>
    public ChangeFit Apply(UnitChange change)
    {
        var fit = change.FitAfter(Known ? Seq : null);
        if (fit != ChangeFit.Applied) return fit;
        Server = change.ApplyTo(Server);
        Seq = change.Seq;
        return fit;
    }
}
