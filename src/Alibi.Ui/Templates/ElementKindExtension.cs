/*
 * Turns the tags and attribute strings of a template into element types and setters.
 * CompileAttribute looks an attribute up in the tables made by BuildAttributes, from the element's
 * own type up through its bases, and gets back an action that applies the value to an element.
 * Values are parsed while compiling, but whether the element has a fitting layout group is only
 * known when its setter runs. Setters therefore depend on order: those for the attributes in
 * FirstAttributes must run before the rest.
 */
using System.Numerics;
using Alibi.Ui.Elements;
using Alibi.Ui.Geometry;
using Alibi.Ui.Layout;
using Alibi.Ui.Text;
using Alibi.Ui.Text.Fonts;

namespace Alibi.Ui.Templates;

/// <summary>The element kinds a template may use and the attributes each understands.</summary>
internal static class ElementKindExtension
{
    /// <summary>
    /// Reads the attribute's text and returns the setter; the parsed value is captured, so running
    /// the setter on several elements does not parse again.
    /// </summary>
    private delegate Action<Element> Compile(string value);

    /// <summary>
    /// Screen, Block and Element all make a plain Element, so nothing here tells them apart. Tags
    /// are matched with their exact case.
    /// </summary>
    private static readonly Dictionary<string, Type> Kinds = new()
    {
        ["Screen"] = typeof(Element),
        ["Block"] = typeof(Element),
        ["Element"] = typeof(Element),
        ["Image"] = typeof(Image),
        ["Button"] = typeof(Button),
        ["Label"] = typeof(Label),
        ["ScrollView"] = typeof(ScrollView),
    };

    /// <summary>
    /// Each point runs from (0, 0) at the bottom left to (1, 1) at the top right. Where Min and Max
    /// agree on an axis the element is pinned there, and where they differ it spans the range:
    /// top-stretch goes from X 0 to 1 and stays at Y 1.
    /// </summary>
    private static readonly Dictionary<string, (Vector2 Min, Vector2 Max)> AnchorPresets = new()
    {
        ["center"] = (new(0.5f, 0.5f), new(0.5f, 0.5f)),
        ["top"] = (new(0.5f, 1), new(0.5f, 1)),
        ["bottom"] = (new(0.5f, 0), new(0.5f, 0)),
        ["left"] = (new(0, 0.5f), new(0, 0.5f)),
        ["right"] = (new(1, 0.5f), new(1, 0.5f)),
        ["top-left"] = (new(0, 1), new(0, 1)),
        ["top-right"] = (new(1, 1), new(1, 1)),
        ["bottom-left"] = (new(0, 0), new(0, 0)),
        ["bottom-right"] = (new(1, 0), new(1, 0)),
        ["stretch"] = (new(0, 0), new(1, 1)),
        ["top-stretch"] = (new(0, 1), new(1, 1)),
        ["middle-stretch"] = (new(0, 0.5f), new(1, 0.5f)),
        ["bottom-stretch"] = (new(0, 0), new(1, 0)),
        ["left-stretch"] = (new(0, 0), new(0, 1)),
        ["center-stretch"] = (new(0.5f, 0), new(0.5f, 1)),
        ["right-stretch"] = (new(1, 0), new(1, 1)),
    };

    /// <summary>Attributes that shape the element and must be applied before the others.</summary>
    public static readonly string[] FirstAttributes = ["layout", "anchor"];

    /// <summary>Attributes read by the template loader itself rather than set on the element.</summary>
    public static readonly HashSet<string> LoaderAttributes = ["name", "style", "click", "template"];

    /// <summary>
    /// These are the attributes whose setters go through GroupOf or Group and so fail on an element
    /// without a layout. A new setter of that sort must be listed here too, or NeedsLayoutGroup
    /// will answer false for it.
    /// </summary>
    private static readonly HashSet<string> GroupAttributes =
        ["padding", "spacing", "expand", "crossAlign", "mainAlign", "cellSize", "rowSpacing", "columns"];

    /// <summary>
    /// Keyed by the type an attribute is declared for, so a derived kind finds inherited attributes
    /// by walking its base types instead of repeating them.
    /// </summary>
    private static readonly Dictionary<Type, Dictionary<string, Compile>> Attributes = BuildAttributes();

    /// <summary>
    /// For an unknown tag the result is false and the type is null, in spite of its non-nullable
    /// declaration, so check the result first.
    /// </summary>
    public static bool TryGetKind(string tag, out Type type) => Kinds.TryGetValue(tag, out type!);

    /// <summary>
    /// A type added to Kinds must derive from Element and have a public constructor without
    /// parameters, or this fails at run time.
    /// </summary>
    public static Element Create(Type kind) => (Element)Activator.CreateInstance(kind)!;

    public static bool NeedsLayoutGroup(string attribute) => GroupAttributes.Contains(attribute);

    /// <summary>The setter for one attribute on an element of <paramref name="kind"/>; null when the kind has no such attribute.</summary>
    public static Action<Element>? CompileAttribute(Type kind, string name, string value)
    {
        // The nearest type wins: "picture" on an Image is found in the Image table, while "size"
        // is missing there and is found further up, in the table of Element.
        for (var type = kind; type != null && type != typeof(object); type = type.BaseType)
            if (Attributes.TryGetValue(type, out var table) && table.TryGetValue(name, out var compile))
                return compile(value);
        return null;
    }

    /// <summary>
    /// In each entry, code outside the inner lambda runs once when the attribute is compiled, and
    /// code inside it runs for every element. Keep parsing outside, so that bad text fails early.
    /// The casts to Image, Button and the others hold only if a setter is run on an element of the
    /// kind it was compiled for.
    /// </summary>
    private static Dictionary<Type, Dictionary<string, Compile>> BuildAttributes() => new()
    {
        [typeof(Element)] = new()
        {
            ["tags"] = v => { var tags = Words(v); return e => { foreach (var t in tags) e.AddTag(t); }; },
            ["active"] = v => { var b = Bool(v); return e => e.Active = b; },
            ["anchor"] = v => AnchorPresets.TryGetValue(v, out var a)
                ? e =>
                {
                    e.AnchorMin = a.Min;
                    e.AnchorMax = a.Max;
                    // Size is cleared along a stretched axis and kept along a pinned one:
                    // top-stretch sets the width to 0 and keeps the height. A size applied before
                    // the anchor would lose its stretched part, which is why anchor is among
                    // FirstAttributes.
                    e.Size = new Vector2(a.Min.X == a.Max.X ? e.Size.X : 0, a.Min.Y == a.Max.Y ? e.Size.Y : 0);
                }
                : throw new FormatException($"'{v}' is not one of {string.Join(", ", AnchorPresets.Keys)}"),
            ["anchorMin"] = v => { var p = Point(v); return e => e.AnchorMin = p; },
            ["anchorMax"] = v => { var p = Point(v); return e => e.AnchorMax = p; },
            ["pivot"] = v => { var p = Point(v); return e => e.Pivot = p; },
            ["pos"] = v => { var p = Point(v); return e => e.AnchoredPosition = p; },
            ["size"] = v => { var p = Point(v); return e => e.Size = p; },
            ["scale"] = v => { var p = Point(v); return e => e.Scale = p; },
            ["rotation"] = v => { var f = ParseExtension.Number(v); return e => e.Rotation = f; },
            ["colour"] = v => { var c = (Rgba)v.ParseAs(typeof(Rgba)); return e => e.Colour = c; },
            ["alpha"] = v => { var f = ParseExtension.Number(v); return e => e.Alpha = f; },
            ["preferredWidth"] = v => { var f = ParseExtension.Number(v); return e => e.PreferredWidth = f; },
            ["preferredHeight"] = v => { var f = ParseExtension.Number(v); return e => e.PreferredHeight = f; },
            ["ignoreLayout"] = v => { var b = Bool(v); return e => e.IgnoreLayout = b; },
            ["fit"] = v => { var f = Enum<ContentFit>(v); return e => e.Fit = f; },
            ["layout"] = v => v switch
            {
                "vertical" => e => e.Layout = new VerticalLayout(),
                "horizontal" => e => e.Layout = new HorizontalLayout(),
                "grid" => e => e.Layout = new GridLayout(),
                "ring" => e => e.Layout = new RingLayout(),
                _ => throw new FormatException($"'{v}' is not vertical, horizontal, grid or ring"),
            },
            ["padding"] = v => { var p = PaddingOf(v); return e => { var d = GroupOf(e).Padding; (d.Left, d.Right, d.Top, d.Bottom) = p; }; },
            ["spacing"] = v => { var f = ParseExtension.Number(v); return e => GroupOf(e).Spacing = f; },
            ["expand"] = v => { var b = Bool(v); return e => Group(e, linear: g => g.Expand = b); },
            ["crossAlign"] = v => { var a = Enum<Alignment>(v); return e => Group(e, linear: g => g.CrossAlign = a); },
            ["mainAlign"] = v =>
            {
                var a = Enum<Alignment>(v);
                // Linear and grid layouts both take this setting; a ring has no callback here, so
                // Group rejects it.
                return e => Group(e, linear: g => g.MainAlign = a, grid: g => g.MainAlign = a);
            },
            ["cellSize"] = v => { var p = Point(v); return e => Group(e, grid: g => g.CellSize = p, ring: r => r.CellSize = p); },
            ["rowSpacing"] = v => { var f = ParseExtension.Number(v); return e => Group(e, grid: g => g.RowSpacing = f); },
            ["columns"] = v => { var n = (int)v.ParseAs(typeof(int)); return e => Group(e, grid: g => g.Columns = n); },
        },
        [typeof(Image)] = new()
        {
            ["picture"] = v => { var p = (Picture)v.ParseAs(typeof(Picture)); return e => ((Image)e).Picture = p; },
            ["enabled"] = v => { var b = Bool(v); return e => ((Image)e).Enabled = b; },
            ["catchTaps"] = v => { var b = Bool(v); return e => ((Image)e).CatchesTaps = b; },
            ["slice"] = v =>
            {
                var (l, r, t, b) = PaddingOf(v);
                // The border takes its sides in the order PaddingOf returns them: left, right,
                // top, bottom. A single number gives the same border on all four.
                var border = new SliceBorder(l, r, t, b);
                return e => ((Image)e).Slice = border;
            },
            ["preserveAspect"] = v => { var b = Bool(v); return e => ((Image)e).PreserveAspect = b; },
            ["sliceScale"] = v => { var f = ParseExtension.Number(v); return e => ((Image)e).SliceScale = f; },
        },
        [typeof(Button)] = new()
        {
            ["interactable"] = v => { var b = Bool(v); return e => ((Button)e).Interactable = b; },
        },
        [typeof(Label)] = new()
        {
            ["text"] = v => e => ((Label)e).Text = v,
            ["fontSize"] = v => { var f = ParseExtension.Number(v); return e => ((Label)e).FontSize = f; },
            ["bold"] = v => { var b = Bool(v); return e => ((Label)e).Face = b ? FontFace.Bold : FontFace.Regular; },
            ["align"] = v => { var a = Enum<TextAlignment>(v); return e => ((Label)e).Alignment = a; },
            ["valign"] = v => { var a = Enum<Alignment>(v); return e => ((Label)e).VerticalAlign = a; },
            ["lineSpacing"] = v => { var f = ParseExtension.Number(v); return e => ((Label)e).LineSpacing = f; },
        },
        [typeof(ScrollView)] = new()
        {
            ["wheelStep"] = v => { var f = ParseExtension.Number(v); return e => ((ScrollView)e).WheelStep = f; },
        },
    };

    /// <summary>
    /// Serves the settings that any layout group has. It is called from inside setters, so a
    /// missing layout is reported when the setter runs, not when the attribute is compiled.
    /// </summary>
    private static LayoutGroup GroupOf(Element element) =>
        element.Layout ?? throw new FormatException("it needs a layout=\"vertical|horizontal|grid|ring\"");

    /// <summary>
    /// Runs the callback that matches the element's layout. A caller passes callbacks only for the
    /// groups that have the setting; the rest stay null, fail their guard and end in the default
    /// case. With "columns" on a vertical layout, linear is null, so the error names
    /// VerticalLayout.
    /// </summary>
    private static void Group(Element element, Action<LinearLayout>? linear = null, Action<GridLayout>? grid = null,
        Action<RingLayout>? ring = null)
    {
        switch (element.Layout)
        {
            case LinearLayout l when linear != null: linear(l); break;
            case GridLayout g when grid != null: grid(g); break;
            case RingLayout r when ring != null: ring(r); break;
            // A missing layout needs its own case, because the default one calls GetType on the
            // layout.
            case null: throw new FormatException("it needs a layout=\"vertical|horizontal|grid|ring\"");
            default: throw new FormatException($"a {element.Layout.GetType().Name} has no such setting");
        }
    }

    private static Vector2 Point(string v) => ParseExtension.ParseVector(v);
    private static bool Bool(string v) => (bool)v.ParseAs(typeof(bool));
    private static T Enum<T>(string v) where T : struct, System.Enum => (T)v.ParseAs(typeof(T));
    /// <summary>
    /// Repeated spaces make no empty words, and a blank text gives an empty array, so no tags are
    /// added.
    /// </summary>
    private static string[] Words(string v) => v.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>"n" for all four sides, or "left,right,top,bottom".</summary>
    private static (int, int, int, int) PaddingOf(string v)
    {
        // Parts are trimmed before parsing, so "4, 8, 2, 6" means left 4, right 8, top 2 and
        // bottom 6. Two or three numbers are refused rather than filled in.
        var parts = v.Split(',').Select(p => (int)p.Trim().ParseAs(typeof(int))).ToArray();
        return parts.Length switch
        {
            1 => (parts[0], parts[0], parts[0], parts[0]),
            4 => (parts[0], parts[1], parts[2], parts[3]),
            _ => throw new FormatException($"'{v}' is not one number or left,right,top,bottom"),
        };
    }
}
