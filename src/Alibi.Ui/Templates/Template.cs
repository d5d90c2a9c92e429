using Alibi.Ui.Input;

namespace Alibi.Ui.Templates;

/// <summary>
/// A loaded and checked screen or block template, ready to be created any number of times with
/// <see cref="GameInstance.Open(string)"/> or <see cref="GameInstance.Create(Template, Elements.Element)"/>.
/// A presenter field of this type receives another template by name.
/// </summary>
public sealed class Template
{
    internal Template(string name) => Name = name;

    /// <summary>The file name under assets/ui without ".xml".</summary>
    public string Name { get; }

    /// <summary>The presenter created with each instance; null for a plain block.</summary>
    public Type? PresenterType { get; internal set; }

    /// <summary>
    /// True when an instance brings no presenter, neither its own nor an included template's: it needs
    /// nothing from its opener or the game's services and shows the same wherever it is opened.
    /// </summary>
    public bool IsPlain => PresenterType == null && !BringsPresenter(Root);

    private static bool BringsPresenter(ElementPlan plan) =>
        plan.Include is { IsPlain: false } || plan.Children.Any(BringsPresenter);

    internal ElementPlan Root { get; set; } = null!;
    internal List<FieldPlan> Fields { get; } = [];
    internal Dictionary<string, List<NamedElement>> Names { get; } = [];
    internal Dictionary<Key, string[]> Keys { get; } = [];
    internal bool TakesKeyboard { get; set; } = true;

    public override string ToString() => Name;
}
