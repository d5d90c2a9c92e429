/*
 * Compiles the XML of one template into plans and setters that Instantiator can replay, checking
 * names, types and values on the way. Compile fixes the order, and later steps read what earlier
 * ones stored in the template field: presenter type, element tree, click handlers, keys, fields.
 * Element recurses through the nodes and fetches included templates from the library, and Register
 * merges the names that they share. Faults leave as a TemplateException through Fail or Wrap. An
 * instance gathers state for a single template, so it serves one Compile call.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Xml.Linq;
using Alibi.Ui.Elements;
using Alibi.Ui.Input;
using Alibi.Ui.Presenters;

namespace Alibi.Ui.Templates;

/// <summary>Reads one template file into a checked <see cref="Template"/>; every fault names the template.</summary>
internal sealed class TemplateCompiler(string name, TemplateLibrary library, StyleSheet styles)
{
    /// <summary>
    /// Compile and ReadKeys read these from the root, so Setters must pass over them there; on an
    /// inner element they are treated like other attributes and checked against its kind.
    /// </summary>
    private static readonly string[] RootAttributes = ["presenter", "escape", "enter", "space", "keyboard"];
    private readonly Template template = new(name);
    private readonly List<(ElementPlan Plan, string Handler, XElement Node)> clicks = [];

    public Template Compile(XElement root)
    {
        // Comes first because Handler searches this type for the methods that click attributes
        // name.
        if ((string?)root.Attribute("presenter") is { } presenter)
        {
            var type = library.Types.Find(presenter, name);
            if (!typeof(Presenter).IsAssignableFrom(type)) Fail(root, $"'{presenter}' is not a presenter");
            template.PresenterType = type;
        }
        template.Root = Element(root, isRoot: true);
        foreach (var (plan, handler, node) in clicks) plan.Click = Handler(handler, node);
        // Needs the finished tree, since the button names are looked up among those that Register
        // collected.
        ReadKeys(root);
        new FieldCompiler(template, library).Compile(root.Elements("Field"));
        return template;
    }

    /// <summary>
    /// Returns the plan for a node and everything below it, calling itself for each child element.
    /// </summary>
    private ElementPlan Element(XElement node, bool isRoot)
    {
        var tag = node.Name.LocalName;
        Template? include = null;
        Type kind;
        if (tag == "Include")
        {
            var included = (string?)node.Attribute("template") ?? Fail<string>(node, "<Include> needs a template");
            // The library compiles the other template completely before returning, so its Root,
            // Names and PresenterType can be relied on below.
            include = Wrap(node, () => library.Get(included));
            // An include counts as the kind of its template's root, so click works on an include
            // whose root is a Button.
            kind = include.Root.Kind;
        }
        else if (!ElementKindExtension.TryGetKind(tag, out kind))
            return Fail<ElementPlan>(node, $"unknown element <{tag}>");
        if (!isRoot && tag is "Screen" or "Block") Fail(node, $"<{tag}> can only be a template's root");

        var elementName = (string?)node.Attribute("name") ?? "";
        var setters = Setters(node, kind, isRoot, include);
        // Goes to the front so that the screen's own attributes, applied later, override the
        // default placement.
        if (tag == "Screen") setters.Insert(0, FillScreen);
        var plan = new ElementPlan(elementName, kind, include, setters);
        Register(node, elementName, kind, include);
        if ((string?)node.Attribute("click") is { } click)
        {
            if (!typeof(Button).IsAssignableFrom(kind)) Fail(node, $"click=\"{click}\" needs a Button, not <{tag}>");
            clicks.Add((plan, click, node));
        }
        // Marks the first child element only: the continue statements below go on to the next
        // node, so a leading field or component leaves it true.
        var first = true;
        foreach (var child in node.Elements())
        {
            switch (child.Name.LocalName)
            {
                case "Field":
                    if (!isRoot) Fail(child, "<Field> belongs directly under the template's root");
                    continue;
                case "Component":
                    plan.Components.Add(Component(child));
                    continue;
            }
            var childPlan = Element(child, isRoot: false);
            // Runs before the child's own attributes, which therefore win. On an included child it
            // still runs after the setters inside the included template, so there only attributes
            // on the including node, or its styles, override it.
            if (first && typeof(ScrollView).IsAssignableFrom(kind)) childPlan.Setters.Insert(0, HangFromTop);
            plan.Children.Add(childPlan);
            first = false;
        }
        // An included ScrollView got its content in its own template, where this check already
        // ran, so the including node may add none.
        if (typeof(ScrollView).IsAssignableFrom(kind) && include == null && plan.Children.Count != 1)
            Fail(node, "a <ScrollView> holds exactly one element, its content");
        return plan;
    }

    /// <summary>A screen covers the whole screen unless its template places it otherwise.</summary>
    private static void FillScreen(Element screen)
    {
        screen.AnchorMin = new(0, 0);
        screen.AnchorMax = new(1, 1);
        screen.Size = new(0, 0);
    }

    /// <summary>Scroll content hangs from the viewport's top across its width unless the template says otherwise.</summary>
    private static void HangFromTop(Element content)
    {
        content.AnchorMin = new(0, 1);
        content.AnchorMax = new(1, 1);
        content.Pivot = new(0.5f, 1);
        content.Size = content.Size with { X = 0 };
    }

    /// <summary>
    /// Gathers the attributes of the styles and then of the node, compiles each remaining one into
    /// a setter, and tries the result on a sample before returning it.
    /// </summary>
    private List<Action<Element>> Setters(XElement node, Type kind, bool isRoot, Template? include)
    {
        var isInclude = include != null;
        var attributes = new List<KeyValuePair<string, string>>();
        if ((string?)node.Attribute("style") is { } style)
            foreach (var styleName in style.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                attributes.AddRange(Wrap(node, () => styles.Get(styleName, name)));
        foreach (var attribute in node.Attributes())
        {
            var key = attribute.Name.LocalName;
            if (ElementKindExtension.LoaderAttributes.Contains(key) || (isRoot && RootAttributes.Contains(key))) continue;
            attributes.Add(new(key, attribute.Value));
        }
        // The last value wins: if style a gives an attribute 1, style b gives 2 and the node
        // itself 3, style="a b" ends with 3; without the node's value it would be 2.
        var merged = new Dictionary<string, string>();
        foreach (var (key, value) in attributes) merged[key] = value;

        var setters = new List<Action<Element>>();
        var hasGroup = merged.ContainsKey("layout");
        // The attributes in FirstAttributes are applied ahead of the rest, whatever order the XML
        // has them in.
        var ordered = ElementKindExtension.FirstAttributes.Where(merged.ContainsKey)
            .Concat(merged.Keys.Where(k => !ElementKindExtension.FirstAttributes.Contains(k))).ToList();
        foreach (var key in ordered)
        {
            // With an include the layout group may come from the included root, so its absence on
            // this node proves nothing.
            if (ElementKindExtension.NeedsLayoutGroup(key) && !hasGroup && !isInclude)
                Fail(node, $"'{key}' needs a layout=\"vertical|horizontal|grid\"");
            Action<Element>? setter;
            try
            {
                // A bad value throws a FormatException, while an attribute unknown to this kind
                // gives null; both become a fault at this node.
                setter = ElementKindExtension.CompileAttribute(kind, key, merged[key]);
            }
            catch (FormatException error)
            {
                return Fail<List<Action<Element>>>(node, $"{key}: {error.Message}");
            }
            if (setter == null) Fail(node, $"<{node.Name.LocalName}> has no attribute '{key}'");
            setters.Add(setter!);
        }
        // Setters and ordered have the same length and order here, one setter per key, which lets
        // TryOn name the attribute that failed. The default placements are inserted only later, so
        // they cannot shift the indexes.
        TryOn(node, kind, include, setters, ordered);
        return setters;
    }

    /// <summary>Applies the setters to a spare element, so that settings that clash fail at load rather than on screen.</summary>
    private void TryOn(XElement node, Type kind, Template? include, List<Action<Element>> setters, List<string> keys)
    {
        var sample = ElementKindExtension.Create(kind);
        // The included root's setters go first, as they do when an instance is built, so clashes
        // between the two sets show up.
        if (include != null)
            foreach (var setter in include.Root.Setters) setter(sample);
        for (var i = 0; i < setters.Count; i++)
        {
            try
            {
                setters[i](sample);
            }
            catch (FormatException error)
            {
                Fail(node, $"{keys[i]}: {error.Message}");
            }
        }
    }

    /// <summary>
    /// Records which names the presenter can reach, mirroring the scopes that Instantiator makes: a
    /// plain include passes its names up, while one with a presenter shows only the name given on
    /// the including node, together with its presenter type.
    /// </summary>
    private void Register(XElement node, string elementName, Type kind, Template? include)
    {
        if (include is { PresenterType: null })
            foreach (var (inner, entries) in include.Names)
            {
                // an include that renames the block's root takes the root's old name away
                var renamed = elementName.Length > 0 && inner == include.Root.Name;
                // Skip(1) drops the root because Element registers a node before its children,
                // which puts an ordinary root first in its list. If root and child are both called
                // "ok" and the include is named "yes", "ok" keeps only the child.
                Names(inner).AddRange(renamed ? entries.Skip(1) : entries);
            }
        if (elementName.Length > 0) Names(elementName).Add(new NamedElement(kind, include?.PresenterType));
    }

    /// <summary>
    /// Duplicates are collected, not refused; ReadKeys rejects a name with several entries only
    /// when a key uses it.
    /// </summary>
    private List<NamedElement> Names(string key)
    {
        if (!template.Names.TryGetValue(key, out var list)) template.Names[key] = list = [];
        return list;
    }

    private ComponentPlan Component(XElement node)
    {
        var typeName = (string?)node.Attribute("type") ?? Fail<string>(node, "<Component> needs a type");
        var type = Wrap(node, () => library.Types.Find(typeName, name));
        if (typeof(Presenter).IsAssignableFrom(type)) Fail(node, $"'{typeName}' is a presenter: put it on a template's root");
        var values = new List<(MemberInfo, object)>();
        foreach (var attribute in node.Attributes())
        {
            if (attribute.Name.LocalName == "type") continue;
            // Case is ignored, so speed="2" finds a member called Speed. The member's type then
            // decides how the text is parsed.
            var member = type.FindMember(attribute.Name.LocalName, ignoreCase: true)
                ?? Fail<MemberInfo>(node, $"{typeName} has no setting '{attribute.Name.LocalName}'");
            values.Add((member, Parse(node, attribute.Value, member.ValueType(), attribute.Name.LocalName)));
        }
        return new ComponentPlan(type, values);
    }

    /// <summary>"OnOKClick", or "OnCodeClick(7)" for a handler that takes one value.</summary>
    private ClickPlan Handler(string handler, XElement node)
    {
        if (template.PresenterType is not { } presenter)
            return Fail<ClickPlan>(node, $"handler '{handler}' needs a presenter on the template's root");
        var open = handler.IndexOf('(');
        if (open >= 0 && !handler.EndsWith(')')) Fail(node, $"'{handler}' is not Name or Name(value)");
        var methodName = open < 0 ? handler : handler[..open];
        // For "OnCodeClick(7)" open is 11, which gives the name "OnCodeClick" and the argument
        // "7". "OnCodeClick()" gives an empty argument, not null, so it looks for a method with
        // one parameter.
        var argument = open < 0 ? null : handler[(open + 1)..^1];
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Searches from the presenter's own class up through its bases, private methods included,
        // so the most derived match wins.
        for (var type = presenter; type != null; type = type.BaseType)
            foreach (var method in type.GetMethods(flags))
            {
                if (method.Name != methodName) continue;
                var parameters = method.GetParameters();
                if (argument == null && parameters.Length == 0) return new ClickPlan(method, null);
                // The first overload with one writable parameter is taken; if the text does not
                // parse as its type, compiling fails and no further overload is tried.
                if (argument != null && parameters.Length == 1 && parameters[0].ParameterType.IsWritable())
                    return new ClickPlan(method, Parse(node, argument, parameters[0].ParameterType, handler));
            }
        return Fail<ClickPlan>(node, argument == null
            ? $"{presenter.Name} has no handler '{methodName}()'"
            : $"{presenter.Name} has no handler '{methodName}' taking one value");
    }

    private void ReadKeys(XElement root)
    {
        if ((string?)root.Attribute("keyboard") is { } keyboard)
            template.TakesKeyboard = (bool)Parse(root, keyboard, typeof(bool), "keyboard");
        foreach (var (attribute, key) in new[] { ("enter", Key.Enter), ("space", Key.Space), ("escape", Key.Escape) })
        {
            // A missing attribute leaves the key out of Keys, whereas an empty one stores an empty
            // array, and that entry alone makes Instantiator attach KeyBindings.
            if ((string?)root.Attribute(attribute) is not { } value) continue;
            var buttons = value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            foreach (var button in buttons)
            {
                if (!template.Names.TryGetValue(button, out var found)) Fail(root, $"{attribute}: no element '{button}'");
                if (found!.Count > 1) Fail(root, $"{attribute}: more than one element is called '{button}'");
                if (!typeof(Button).IsAssignableFrom(found[0].Kind)) Fail(root, $"{attribute}: '{button}' is not a Button");
            }
            template.Keys[key] = buttons;
        }
    }

    /// <summary>
    /// Adds the node and the attribute or handler in question to a parse error, which by itself
    /// tells only the text and what was expected.
    /// </summary>
    private object Parse(XElement node, string text, Type type, string what)
    {
        try
        {
            return text.ParseAs(type);
        }
        catch (FormatException error)
        {
            return Fail<object>(node, $"{what}: {error.Message}");
        }
    }

    private T Wrap<T>(XElement node, Func<T> load)
    {
        try
        {
            return load();
        }
        catch (TemplateException error)
        {
            // An error about this same template contributes only its problem, so the name is not
            // repeated. One from an included template "row" keeps its whole message, so the reader
            // sees both the including node and "template 'row': ...".
            throw new TemplateException(name, node.Fault(name, error.Template == name ? error.Problem : error.Message).Problem, error);
        }
    }

    [DoesNotReturn]
    private void Fail(XElement node, string problem) => throw node.Fault(name, problem);

    /// <summary>
    /// The return type lets the call stand where a value is expected, such as after ?? or in a
    /// return statement.
    /// </summary>
    [DoesNotReturn]
    private T Fail<T>(XElement node, string problem) => throw node.Fault(name, problem);
}
