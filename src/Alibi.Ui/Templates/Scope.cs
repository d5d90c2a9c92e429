using Alibi.Ui.Elements;

namespace Alibi.Ui.Templates;

/// <summary>The named elements of one presenter's part of a new element tree, and its buttons' handlers.</summary>
internal sealed class Scope
{
    private readonly Dictionary<string, Element> names = [];

    public List<(Button Button, ClickPlan Handler)> Clicks { get; } = [];

    /// <summary>The first element registered under a name wins; the loader has refused ambiguous uses.</summary>
    public void Add(Element element)
    {
        if (element.Name.Length > 0) names.TryAdd(element.Name, element);
    }

    public Element this[string name] => names[name];
}
