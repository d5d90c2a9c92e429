namespace Alibi.Ui.Templates;

/// <summary>One element of a loaded template, with its attributes already read and checked.</summary>
internal sealed class ElementPlan(string name, Type kind, Template? include, List<Action<Elements.Element>> setters)
{
    public string Name { get; } = name;

    /// <summary>The element's type; for an include, the type of the included template's root.</summary>
    public Type Kind { get; } = kind;

    /// <summary>The template this element is an instance of, when it is an include.</summary>
    public Template? Include { get; } = include;

    /// <summary>Applied in order; defaults that the template's own attributes override come first.</summary>
    public List<Action<Elements.Element>> Setters { get; } = setters;
    public List<ElementPlan> Children { get; } = [];
    public List<ComponentPlan> Components { get; } = [];

    /// <summary>The handler on the presenter that a tap on this button calls.</summary>
    public ClickPlan? Click { get; set; }
}
