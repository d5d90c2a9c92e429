using Alibi.Ui.Elements;
using Alibi.Ui.Geometry;

namespace Alibi.Ui.Layout;

/// <summary>
/// Places the active children of its element, except those that ignore layout. A child's anchored
/// position moves it from the place the group gives it, so children can still be animated.
/// </summary>
public abstract class LayoutGroup
{
    private float spacing;

    protected Element? Owner { get; private set; }

    /// <summary>Changes are seen on the next layout; the padding is read every time.</summary>
    public Padding Padding { get; }

    public float Spacing { get => spacing; set => Set(ref spacing, value); }

    protected LayoutGroup() => Padding = new Padding(this);

    internal void MarkChanged() => Owner?.Game?.MarkChanged();

    /// <summary>Stores a setting and, when it changed, asks for a new layout.</summary>
    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        MarkChanged();
    }

    internal void Attach(Element owner)
    {
        if (Owner != null) throw new InvalidOperationException("a layout group serves one element");
        Owner = owner;
    }

    internal void Detach() => Owner = null;

    public abstract float PreferredWidth();

    public abstract float PreferredHeight(float width);

    /// <summary>Gives each placed child its rectangle inside <paramref name="rect"/>, the owner's.</summary>
    internal abstract void Arrange(Rect rect, Action<Element, Rect> place);

    protected static bool Placed(Element child) => child.Active && !child.IgnoreLayout;
}
