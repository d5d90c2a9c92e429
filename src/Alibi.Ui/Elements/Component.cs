namespace Alibi.Ui.Elements;

/// <summary>
/// Behaviour attached to an element: presenters and layout helpers. The hooks run on the main thread.
/// </summary>
public abstract class Component
{
    private Element? element;

    public Element Element => element ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an element");

    /// <summary>The game this component's element belongs to.</summary>
    public GameInstance Game => Element.Game ?? throw new InvalidOperationException($"{GetType().Name} is not on a screen");

    public bool IsDestroyed { get; private set; }

    internal void Bind(Element owner)
    {
        if (element != null) throw new InvalidOperationException($"{GetType().Name} is already attached");
        element = owner;
    }

    /// <summary>After the template has set the fields, before the opener's set-up.</summary>
    protected virtual void OnCreate() { }

    /// <summary>On the first frame the element is shown, after the opener's set-up.</summary>
    protected virtual void OnFirstFrame() { }

    /// <summary>When the element is destroyed.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>When the laid-out rectangle of the element changes size (also the first time it is laid out).</summary>
    protected virtual void OnRectSizeChanged() { }

    internal void RunCreate() => OnCreate();

    internal void RunFirstFrame() => OnFirstFrame();

    internal void RunRectSizeChanged() => OnRectSizeChanged();

    internal void RunDestroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        OnDestroy();
    }
}
