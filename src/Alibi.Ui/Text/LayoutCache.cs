namespace Alibi.Ui.Text;

/// <summary>
/// Keeps recent layouts in two generations: a hit in the older one moves to the current one, and when
/// the current one is full it becomes the older one. Texts still shown survive; texts gone for two
/// generations are dropped, so a ticking countdown cannot grow the cache.
/// </summary>
internal sealed class LayoutCache(int capacity)
{
    Dictionary<LayoutKey, TextLayout> current = new(capacity);
    Dictionary<LayoutKey, TextLayout> previous = new(capacity);

    public bool TryGet(in LayoutKey key, out TextLayout layout)
    {
        if (current.TryGetValue(key, out layout!))
            return true;
        if (!previous.Remove(key, out layout!))
            return false;
        Add(key, layout);
        return true;
    }

    public void Add(in LayoutKey key, TextLayout layout)
    {
        if (current.Count >= capacity)
        {
            (previous, current) = (current, previous);
            current.Clear();
        }
        current[key] = layout;
    }
}
