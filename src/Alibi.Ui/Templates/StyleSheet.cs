using System.Xml.Linq;

namespace Alibi.Ui.Templates;

/// <summary>
/// Named sets of attributes that elements take with <c>style="name"</c>, so that screens share one look.
/// Styles live in files whose root is <c>&lt;Styles&gt;</c>; a style may build on another with <c>based</c>.
/// </summary>
internal sealed class StyleSheet
{
    private readonly Dictionary<string, (string File, XElement Node)> declared = [];
    private readonly Dictionary<string, IReadOnlyList<KeyValuePair<string, string>>> resolved = [];

    public void AddFile(string file, XElement root)
    {
        foreach (var node in root.Elements())
        {
            if (node.Name.LocalName != "Style")
                throw new TemplateException(file, $"a style sheet holds only <Style> entries, not <{node.Name.LocalName}>");
            var name = (string?)node.Attribute("name") ?? throw new TemplateException(file, "a <Style> without a name");
            if (declared.TryGetValue(name, out var other))
                throw new TemplateException(file, $"style '{name}' is also declared in '{other.File}'");
            declared[name] = (file, node);
        }
    }

    /// <summary>The style's attributes, those of the styles it is based on first.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Get(string name, string template) => Resolve(name, template, []);

    private IReadOnlyList<KeyValuePair<string, string>> Resolve(string name, string template, HashSet<string> visiting)
    {
        if (resolved.TryGetValue(name, out var done)) return done;
        if (!declared.TryGetValue(name, out var entry)) throw new TemplateException(template, $"no style '{name}'");
        if (!visiting.Add(name)) throw new TemplateException(entry.File, $"style '{name}' is based on itself");
        var attributes = new List<KeyValuePair<string, string>>();
        if ((string?)entry.Node.Attribute("based") is { } based) attributes.AddRange(Resolve(based, entry.File, visiting));
        foreach (var attribute in entry.Node.Attributes())
            if (attribute.Name.LocalName is not ("name" or "based"))
                attributes.Add(new(attribute.Name.LocalName, attribute.Value));
        return resolved[name] = attributes;
    }
}
