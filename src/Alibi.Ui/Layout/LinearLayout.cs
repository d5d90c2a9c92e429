namespace Alibi.Ui.Layout;

/// <summary>A group that places its children one after another along a line: a row or a column.</summary>
public abstract class LinearLayout : LayoutGroup
{
    private bool expand = true;
    private Alignment crossAlign, mainAlign;

    /// <summary>Whether children span the inner size across the line; otherwise each keeps its preferred size.</summary>
    public bool Expand { get => expand; set => Set(ref expand, value); }

    /// <summary>Placement across the line of children smaller than the inner size.</summary>
    public Alignment CrossAlign { get => crossAlign; set => Set(ref crossAlign, value); }

    /// <summary>Placement of the whole line along itself when it is shorter than the inner size.</summary>
    public Alignment MainAlign { get => mainAlign; set => Set(ref mainAlign, value); }
}
