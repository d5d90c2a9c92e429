using System.Reflection;
using Alibi.Ui.Elements;

namespace Alibi.Ui.Templates;

/// <summary>The presenter and component types that templates may name, found by their simple names.</summary>
public sealed class TypeCatalog
{
    private readonly Dictionary<string, List<Type>> byName = [];

    public TypeCatalog(params Assembly[] assemblies)
    {
        Add(typeof(TypeCatalog).Assembly);
        foreach (var assembly in assemblies) Add(assembly);
    }

    public void Add(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsAbstract || !typeof(Component).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) == null)
                continue;
            if (!byName.TryGetValue(type.Name, out var types)) byName[type.Name] = types = [];
            if (!types.Contains(type)) types.Add(type);
        }
    }

    /// <summary>The component type called <paramref name="name"/>, or a message saying why there is none.</summary>
    internal Type Find(string name, string template)
    {
        if (!byName.TryGetValue(name, out var types))
            throw new TemplateException(template, $"no presenter or component type '{name}'");
        if (types.Count > 1)
            throw new TemplateException(template, $"'{name}' is ambiguous: {string.Join(", ", types.Select(t => t.FullName))}");
        return types[0];
    }
}
