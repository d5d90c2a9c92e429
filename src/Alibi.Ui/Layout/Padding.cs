namespace Alibi.Ui.Layout;

/// <summary>Space kept free inside a layout group's rectangle, in whole design units; changed in place.</summary>
public sealed class Padding
{
    private readonly LayoutGroup group;
    private int left, right, top, bottom;

    internal Padding(LayoutGroup group) => this.group = group;

    public int Left { get => left; set => Set(ref left, value); }
    public int Right { get => right; set => Set(ref right, value); }
    public int Top { get => top; set => Set(ref top, value); }
    public int Bottom { get => bottom; set => Set(ref bottom, value); }

    public int Horizontal => left + right;
    public int Vertical => top + bottom;

    private void Set(ref int field, int value)
    {
        if (field == value) return;
        field = value;
        group.MarkChanged();
    }
}
