using System.Numerics;
using Alibi.Ui.Geometry;
using Alibi.Ui.Layout;

namespace Alibi.Ui.Elements;

/// <summary>
/// A rectangle in the screen tree. Positions are in design units with y pointing up: the element's
/// rectangle spans its anchors on the parent's rectangle, grown by <see cref="Size"/>, and its pivot
/// sits at <see cref="AnchoredPosition"/> from the anchor point. Scale and rotation turn around the pivot.
/// </summary>
public class Element
{
    private readonly List<Element> children = [];
    private readonly List<Component> components = [];
    private readonly List<string> tags = [];
    private List<Component>? unstarted;
    private bool active = true;
    private Vector2 anchorMin = new(0.5f), anchorMax = new(0.5f), pivot = new(0.5f);
    private Vector2 anchoredPosition, size = new(100, 100), scale = Vector2.One;
    private float rotation, alpha = 1, preferredWidth = -1, preferredHeight = -1;
    private Rgba colour = Rgba.White;
    private bool ignoreLayout;
    private LayoutGroup? layout;
    private ContentFit fit;

    public string Name { get; set; } = "";
    public Element? Parent { get; private set; }
    public IReadOnlyList<Element> Children => children;
    internal List<Element> ChildList => children;
    public IReadOnlyList<Component> Components => components;
    public bool IsDestroyed { get; private set; }

    /// <summary>The game whose screen tree holds this element; null until it is attached.</summary>
    public GameInstance? Game { get; private set; }

    public bool Active
    {
        get => active;
        set
        {
            if (active == value) return;
            active = value;
            Game?.MarkChanged();
        }
    }
    public bool ActiveInHierarchy => active && !IsDestroyed && (Parent?.ActiveInHierarchy ?? true);

    public Vector2 AnchorMin { get => anchorMin; set => Set(ref anchorMin, value); }
    public Vector2 AnchorMax { get => anchorMax; set => Set(ref anchorMax, value); }
    public Vector2 Pivot { get => pivot; set => Set(ref pivot, value); }
    public Vector2 AnchoredPosition { get => anchoredPosition; set => Set(ref anchoredPosition, value); }

    /// <summary>The size beyond the anchors' span: the plain size when both anchors coincide.</summary>
    public Vector2 Size { get => size; set => Set(ref size, value); }

    public Vector2 Scale { get => scale; set => Set(ref scale, value); }

    /// <summary>Rotation in degrees, counter-clockwise.</summary>
    public float Rotation { get => rotation; set => Set(ref rotation, value); }

    /// <summary>The element's own colour; its alpha applies to this element only.</summary>
    public Rgba Colour { get => colour; set => Set(ref colour, value); }

    /// <summary>Group opacity: multiplies this element and everything under it.</summary>
    public float Alpha { get => alpha; set => Set(ref alpha, Math.Clamp(value, 0, 1)); }

    /// <summary>Preferred width for layout groups and fitters; negative means "use the natural width".</summary>
    public float PreferredWidth { get => preferredWidth; set => Set(ref preferredWidth, value); }

    /// <summary>Preferred height for layout groups and fitters; negative means "use the natural height".</summary>
    public float PreferredHeight { get => preferredHeight; set => Set(ref preferredHeight, value); }

    /// <summary>Excluded from its parent's layout group, which leaves its rectangle alone.</summary>
    public bool IgnoreLayout { get => ignoreLayout; set => Set(ref ignoreLayout, value); }

    /// <summary>The group that places this element's children, if any.</summary>
    public LayoutGroup? Layout
    {
        get => layout;
        set
        {
            layout?.Detach();
            layout = value;
            value?.Attach(this);
            MarkChanged();
        }
    }

    /// <summary>Which sides this element sizes to its preferred size.</summary>
    public ContentFit Fit { get => fit; set => Set(ref fit, value); }

    /// <summary>The laid-out rectangle in screen design units, before scale and rotation; laid out afresh if anything changed.</summary>
    public Rect Rect
    {
        get
        {
            Game?.EnsureLayout();
            return LaidOutRect;
        }
    }

    /// <summary>The rectangle of the last layout, for the framework's own passes.</summary>
    internal Rect LaidOutRect { get; set; }

    internal bool WasLaidOut { get; set; }

    /// <summary>From this element's layout space to the screen's, with every scale and rotation above it.</summary>
    internal Matrix3x2 World { get; set; } = Matrix3x2.Identity;

    public void AddChild(Element child)
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        ObjectDisposedException.ThrowIf(child.IsDestroyed, child);
        if (child.Parent != null) throw new InvalidOperationException($"'{child.Name}' already has a parent");
        for (var up = this; up != null; up = up.Parent)
            if (up == child) throw new InvalidOperationException($"'{child.Name}' cannot hold itself");
        children.Add(child);
        child.Parent = this;
        if (Game != null) child.AttachTo(Game);
        MarkChanged();
    }

    /// <summary>Moves this element after all its siblings, so it is drawn over them.</summary>
    public void SetAsLastSibling()
    {
        if (Parent == null) return;
        Parent.children.Remove(this);
        Parent.children.Add(this);
        MarkChanged();
    }

    public bool HasTag(string tag) => tags.Contains(tag);

    public void AddTag(string tag)
    {
        if (!tags.Contains(tag)) tags.Add(tag);
    }

    /// <summary>
    /// Attaches a component. Its create hook runs once the element is on a screen (at once if it is),
    /// its first frame on the frame after that.
    /// </summary>
    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        if (Game != null) Game.Started([component]);
        else (unstarted ??= []).Add(component);
        return component;
    }

    /// <summary>Attaches without running hooks, for trees that are still being built.</summary>
    internal void Attach(Component component)
    {
        component.Bind(this);
        components.Add(component);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
            if (component is T match) return match;
        return null;
    }

    /// <summary>The first element called <paramref name="name"/> among this element's descendants, depth first.</summary>
    public Element? Find(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name) return child;
            if (child.Find(name) is { } found) return found;
        }
        return null;
    }

    public T? Find<T>(string name) where T : Element => Find(name) as T;

    /// <summary>Every descendant carrying <paramref name="tag"/>, in tree order.</summary>
    public List<Element> FindAllByTag(string tag)
    {
        var found = new List<Element>();
        CollectTagged(tag, found);
        return found;
    }

    private void CollectTagged(string tag, List<Element> found)
    {
        foreach (var child in children)
        {
            if (child.HasTag(tag)) found.Add(child);
            child.CollectTagged(tag, found);
        }
    }

    /// <summary>
    /// Removes this element and everything under it: their components learn of it, their animations
    /// end without completing and continuations still pending for their presenters are dropped.
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        var game = Game;
        Parent?.children.Remove(this);
        Parent?.MarkChanged();
        Parent = null;
        // the whole subtree is gone before any hook runs, so a hook that destroys more finds it done
        MarkDestroyed();
        RunDestroyHooks(game);
        game?.MarkChanged();
    }

    private void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var child in children) child.MarkDestroyed();
    }

    private void RunDestroyHooks(GameInstance? game)
    {
        foreach (var child in children) child.RunDestroyHooks(game);
        foreach (var component in components)
        {
            if (game != null) game.Guard(component.RunDestroy);
            else component.RunDestroy();
        }
    }

    internal void AttachTo(GameInstance game)
    {
        Game = game;
        if (unstarted != null)
        {
            game.Started(unstarted);
            unstarted = null;
        }
        foreach (var child in children) child.AttachTo(game);
    }

    /// <summary>The height this element asks of a layout group when it is <paramref name="width"/> wide.</summary>
    internal float LayoutHeight(float width)
    {
        if (preferredHeight >= 0) return preferredHeight;
        if (layout != null) return layout.PreferredHeight(width);
        return NaturalHeight(width) ?? size.Y;
    }

    internal float LayoutWidth()
    {
        if (preferredWidth >= 0) return preferredWidth;
        if (layout != null) return layout.PreferredWidth();
        return NaturalWidth() ?? size.X;
    }

    /// <summary>The height of the element's own content at a width, for elements that have one (text).</summary>
    internal virtual float? NaturalHeight(float width) => null;

    internal virtual float? NaturalWidth() => null;

    /// <summary>Whether a pointer over this element stops there (a shown picture or button).</summary>
    internal virtual bool CatchesPointer => false;

    internal virtual void AddDrawing(Drawing.DrawListBuilder builder, float alpha) { }

    protected void MarkChanged() => Game?.MarkChanged();

    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        // A hidden element is neither laid out nor drawn, so what changes on it (a prompt bobbing while it
        // waits to be shown) costs no new frame; showing it marks a change of its own.
        if (Game is { } game && ActiveInHierarchy) game.MarkChanged();
    }

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
