namespace Alibi.Ui.Templates;

/// <summary>What a name in a template stands for: an element of a kind, possibly carrying a child presenter.</summary>
internal sealed record NamedElement(Type Kind, Type? Presenter);
