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

    internal ElementPlan Root { get; set; } = null!;
    internal List<FieldPlan> Fields { get; } = [];
    internal Dictionary<string, List<NamedElement>> Names { get; } = [];
    internal Dictionary<Key, string[]> Keys { get; } = [];
    internal bool TakesKeyboard { get; set; } = true;

    public override string ToString() => Name;
}
