/*
 * Compiles what a template gives its presenter's members into functions that later produce the
 * values from a Scope and a game. Compile reads the Field entries first, passing each to Source,
 * which chooses Reference, Templates, Asset, Value or Children; BindByName then matches remaining
 * fields to elements of the same name. Names, types and text are checked while compiling, so that
 * mistakes surface as load failures with a line where one is known. The template's PresenterType
 * and Names must be filled in beforehand, because both steps read them.
 */
using System.Reflection;
using System.Xml.Linq;
using Alibi.Ui.Elements;
using Alibi.Ui.Presenters;

namespace Alibi.Ui.Templates;

/// <summary>
/// Works out which presenter members a template sets: those named by its &lt;Field&gt; entries, and
/// element or child-presenter fields that share a name with an element. A field the template must
/// set (a non-nullable element, presenter or template field) and does not is a load failure.
/// </summary>
internal sealed class FieldCompiler(Template template, TemplateLibrary library)
{
    private readonly string name = template.Name;
    /// <summary>
    /// Members that already have a plan. It catches a second Field entry for the same member and
    /// keeps BindByName from binding over an explicit one.
    /// </summary>
    private readonly HashSet<string> set = [];

    public void Compile(IEnumerable<XElement> fields)
    {
        foreach (var node in fields)
        {
            // Checked per entry, so a template without a presenter is fine as long as it has no
            // Field entries.
            var presenter = template.PresenterType ?? throw node.Fault(name, "<Field> needs a presenter on the template's root");
            var fieldName = (string?)node.Attribute("name") ?? throw node.Fault(name, "<Field> needs a name");
            var member = presenter.FindMember(fieldName) ?? throw node.Fault(name, $"{presenter.Name} has no field '{fieldName}'");
            if (!set.Add(fieldName)) throw node.Fault(name, $"field '{fieldName}' is set twice");
            template.Fields.Add(new FieldPlan(member, Source(node, member.ValueType())));
        }
        // Runs last, because explicit entries take precedence over matching names.
        if (template.PresenterType is { } type) BindByName(type);
    }

    private void BindByName(Type presenter)
    {
        // Stands in for the node that Reference reports faults on. It was not read from a document
        // and has no line information, so those messages carry no line number.
        var root = new XElement("Screen");
        foreach (var field in presenter.OwnFields())
        {
            if (set.Contains(field.Name)) continue;
            // A matching name commits the field: if the element has the wrong type or the name
            // occurs twice, Reference throws instead of leaving the field unset. Lists are not
            // bindable by name and need a Field entry; a non-nullable list of elements or
            // templates without one fails below.
            if (IsBindable(field.FieldType) && template.Names.ContainsKey(field.Name))
            {
                template.Fields.Add(new FieldPlan(field, Reference(root, [field.Name], field.FieldType, false)));
                set.Add(field.Name);
            }
            else if (IsTemplateKind(field.FieldType) && field.IsNonNullable())
                throw new TemplateException(name,
                    $"does not set {presenter.Name}.{field.Name}: no element or <Field> is called '{field.Name}'");
        }
    }

    private Func<Scope, GameInstance, object?> Source(XElement node, Type type)
    {
        var sources = new[] { "ref", "template", "value", "picture", "asset" }.Where(a => node.Attribute(a) != null).ToList();
        var children = node.Elements().ToList();
        // Child entries count as one source however many there are: three Item entries alone make
        // 1 and pass, while a ref with two Item entries makes 2 and is refused, as is a field with
        // no source.
        if (sources.Count + (children.Count > 0 ? 1 : 0) != 1)
            throw node.Fault(name, $"field '{node.Attribute("name")!.Value}' needs exactly one of ref, template, value, picture, asset, <Item> or <Record>");
        if (children.Count > 0) return Children(node, children, type);
        var text = node.Attribute(sources[0])!.Value;
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // The picture case only rejects fields of another type; a proper picture field falls
        // through to the last case and is parsed like a value.
        return sources[0] switch
        {
            "ref" => Reference(node, words, type, ParseExtension.ElementTypeOf(type) != null),
            "template" => Templates(node, words, type),
            "asset" => Asset(node, text, type),
            "picture" when (ParseExtension.ElementTypeOf(type) ?? type) != typeof(Picture) =>
                throw node.Fault(name, $"field '{node.Attribute("name")!.Value}' does not hold pictures"),
            _ => Value(node, text, type),
        };
    }

    /// <summary>
    /// Checks every name against the template now and leaves only the lookup for later, when a
    /// Scope exists. With many set, the field's collection is built from all the names; otherwise
    /// there must be exactly one.
    /// </summary>
    private Func<Scope, GameInstance, object?> Reference(XElement node, string[] names, Type type, bool many)
    {
        var itemType = many ? ParseExtension.ElementTypeOf(type)! : type;
        if (!IsBindable(itemType)) throw node.Fault(name, $"a {Describe(type)} cannot hold elements");
        if (!many && names.Length != 1) throw node.Fault(name, $"a {Describe(type)} holds one element, not {names.Length}");
        foreach (var element in names)
        {
            if (!template.Names.TryGetValue(element, out var found)) throw node.Fault(name, $"no element '{element}'");
            // Two elements may share a name as long as no field refers to it, since a reference
            // could not tell which is meant.
            if (found.Count > 1) throw node.Fault(name, $"more than one element is called '{element}'");
            // A presenter field is compared with the block's presenter type, which is null for an
            // element without one; other fields are compared with the element's own type. A
            // derived type fits a field of its base type.
            var actual = typeof(Presenter).IsAssignableFrom(itemType) ? found[0].Presenter : found[0].Kind;
            if (actual == null || !itemType.IsAssignableFrom(actual))
                throw node.Fault(name, $"'{element}' is {(actual == null ? "not a block with a presenter" : "a " + actual.Name)}, not a {itemType.Name}");
        }
        var wantsPresenter = typeof(Presenter).IsAssignableFrom(itemType);
        // First throws when nothing matches, so this relies on the presenter type having been
        // checked above.
        object? Resolve(Scope scope, string element) =>
            wantsPresenter ? scope[element].Components.First(itemType.IsInstanceOfType) : scope[element];
        return many
            ? (scope, _) => ParseExtension.MakeCollection(type, itemType, names.Select(n => Resolve(scope, n)).ToList())
            : (scope, _) => Resolve(scope, names[0]);
    }

    private Func<Scope, GameInstance, object?> Templates(XElement node, string[] names, Type type)
    {
        var many = ParseExtension.ElementTypeOf(type) == typeof(Template);
        if (!many && type != typeof(Template)) throw node.Fault(name, $"a {Describe(type)} cannot hold templates");
        if (!many && names.Length != 1) throw node.Fault(name, "a Template field holds one template");
        // Templates are loaded while compiling, so a missing or broken one fails this template
        // too. The value is made once and every run returns it, so presenters share the same
        // collection.
        var templates = names.Select(n => Load(node, n)).ToList<object?>();
        var value = many ? ParseExtension.MakeCollection(type, typeof(Template), templates) : templates[0];
        return (_, _) => value;
    }

    private Template Load(XElement node, string other)
    {
        try
        {
            return library.Get(other);
        }
        catch (TemplateException error)
        {
            // Reports the other template's failure against this one, at the line of the field that
            // asked for it, keeping the message.
            throw node.Fault(name, error.Message);
        }
    }

    private Func<Scope, GameInstance, object?> Asset(XElement node, string path, Type type)
    {
        // Only the form of the path can be checked now. The resolver belongs to a game's services,
        // so its absence or a failed load shows up when the function runs.
        if (!Picture.IsAssetPath(path))
            throw node.Fault(name, $"'{path}' is not a resource path inside the assets folder");
        return (_, game) =>
        {
            if (!game.Services.TryGet<IAssetResolver>(out var resolver))
                throw new TemplateException(name, $"asset '{path}' needs an {nameof(IAssetResolver)} in the game's services");
            return resolver.Load(path, type);
        };
    }

    private Func<Scope, GameInstance, object?> Value(XElement node, string text, Type type)
    {
        if (!type.IsWritable()) throw node.Fault(name, $"a {Describe(type)} cannot be written as a value");
        // Called only for its exception; the result is dropped and the text is parsed again on
        // each run.
        Parse(node, text, type);
        return (_, _) => text.ParseAs(type);
    }

    private Func<Scope, GameInstance, object?> Children(XElement node, List<XElement> children, Type type)
    {
        var tags = children.Select(c => c.Name.LocalName).Distinct().ToList();
        // Mixed entries leave two distinct tags, which match neither pattern, so Item and Record
        // cannot be combined in one field.
        if (tags is not ["Item"] and not ["Record"]) throw node.Fault(name, "a field holds either <Item> or <Record> entries");
        var itemType = ParseExtension.ElementTypeOf(type);
        if (tags[0] == "Item")
        {
            // The field must be a collection, and strings are accepted as items even if IsWritable
            // refuses them.
            if (itemType == null || !itemType.IsWritable() && itemType != typeof(string))
                throw node.Fault(name, $"<Item> entries need a list of words or values, not a {Describe(type)}");
            var texts = children.Select(c => c.Value).ToList();
            // Each text is tried against its own node, so a fault points at the faulty Item rather
            // than at the whole field.
            foreach (var (text, child) in texts.Zip(children)) Parse(child, text, itemType);
            return (_, _) => ParseExtension.MakeCollection(type, itemType, texts.Select(t => (object?)t.ParseAs(itemType)).ToList());
        }
        var recordType = itemType ?? type;
        if (itemType == null && children.Count != 1) throw node.Fault(name, $"a {Describe(type)} holds one <Record>");
        var records = children.Select(c => Record(c, recordType)).ToList();
        // The record functions are called on every run, so each presenter gets new records.
        return itemType == null
            ? (_, _) => records[0]()
            : (_, _) => ParseExtension.MakeCollection(type, recordType, records.Select(r => r()).ToList());
    }

    private Func<object> Record(XElement node, Type type)
    {
        // A struct can be created without a declared constructor, so only classes are checked.
        if (!type.IsValueType && type.GetConstructor(Type.EmptyTypes) == null)
            throw node.Fault(name, $"{type.Name} needs a constructor without parameters to be written as a <Record>");
        var values = new List<(MemberInfo Member, string Text)>();
        foreach (var attribute in node.Attributes())
        {
            // Attribute names match members regardless of case. Members that are not mentioned
            // keep what creating the record gave them.
            var member = type.FindMember(attribute.Name.LocalName, ignoreCase: true)
                ?? throw node.Fault(name, $"{type.Name} has no field '{attribute.Name.LocalName}'");
            if (!member.ValueType().IsWritable()) throw node.Fault(name, $"{type.Name}.{member.Name} cannot be written in a template");
            Parse(node, attribute.Value, member.ValueType());
            values.Add((member, attribute.Value));
        }
        return () =>
        {
            // Kept as an object so that a struct stays in one box while its members are set;
            // unboxing it first would put the values into a copy.
            var record = Activator.CreateInstance(type)!;
            foreach (var (member, text) in values) member.SetValue(record, text.ParseAs(member.ValueType()));
            return record;
        };
    }

    /// <summary>
    /// Turns a FormatException into a template fault with the node's line; other exceptions pass
    /// through unchanged.
    /// </summary>
    private void Parse(XElement node, string text, Type type)
    {
        try
        {
            text.ParseAs(type);
        }
        catch (FormatException error)
        {
            throw node.Fault(name, error.Message);
        }
    }

    private static bool IsBindable(Type type) => typeof(Element).IsAssignableFrom(type) || typeof(Presenter).IsAssignableFrom(type);

    /// <summary>
    /// Looks inside collections, so a list of elements, presenters or templates counts as well.
    /// BindByName uses this to decide which unset non-nullable fields are load failures.
    /// </summary>
    private static bool IsTemplateKind(Type type)
    {
        var item = ParseExtension.ElementTypeOf(type) ?? type;
        return IsBindable(item) || item == typeof(Template);
    }

    private static string Describe(Type type) =>
        ParseExtension.ElementTypeOf(type) is { } item ? $"list of {item.Name}" : type.Name;
}
