/*
 * Finds templates by name, compiles them on first request and keeps the results. Get checks its
 * cache, takes the parsed XML from Files and the shared styles from Styles, and runs a
 * TemplateCompiler, which calls Get again for includes. The lock on gate guards all the cached
 * state, so Files and Styles must be called only while it is held.
 */
using System.Text.RegularExpressions;
using System.Xml;
using System.Xml.Linq;

namespace Alibi.Ui.Templates;

/// <summary>
/// The templates under assets/ui/, loaded by name on first use, checked, and kept. One library can
/// serve several game instances; it is safe to use from several threads.
/// </summary>
public sealed partial class TemplateLibrary
{
    /// <summary>
    /// A C# lock can be taken again by the thread that holds it, which the nested Get calls for
    /// includes depend on.
    /// </summary>
    private readonly object gate = new();
    private readonly Dictionary<string, Template> loaded = [];
    /// <summary>
    /// Names now being compiled. As other threads wait at the lock, meeting a name here again means
    /// a cycle: a includes b, which includes a.
    /// </summary>
    private readonly HashSet<string> loading = [];
    private Dictionary<string, XElement>? files;
    private StyleSheet? styles;

    public TemplateLibrary(string assetsFolder, TypeCatalog types)
    {
        AssetsFolder = Path.GetFullPath(assetsFolder);
        Types = types;
    }

    public string AssetsFolder { get; }
    public string Folder => Path.Combine(AssetsFolder, "ui");
    public TypeCatalog Types { get; }

    /// <summary>The names of every screen and block template (style sheets excluded).</summary>
    public IReadOnlyList<string> Names
    {
        get
        {
            lock (gate)
                return Files().Where(f => f.Value.Name.LocalName != "Styles").Select(f => f.Key).Order(StringComparer.Ordinal).ToList();
        }
    }

    /// <summary>The template in assets/ui/{name}.xml; a template that cannot be loaded throws a <see cref="TemplateException"/>.</summary>
    public Template Get(string name)
    {
        lock (gate)
        {
            if (loaded.TryGetValue(name, out var template)) return template;
            if (!ValidName().IsMatch(name)) throw new TemplateException(name, "a template name is a file name without folders or dots");
            if (!Files().TryGetValue(name, out var root)) throw new TemplateException(name, $"no file {name}.xml in {Folder}");
            if (root.Name.LocalName == "Styles") throw new TemplateException(name, "is a style sheet, not a template");
            if (!loading.Add(name)) throw new TemplateException(name, "includes itself");
            try
            {
                template = new TemplateCompiler(name, this, Styles()).Compile(root);
                // Stored only after success, so a failed template is compiled afresh at the next
                // request.
                loaded[name] = template;
                return template;
            }
            finally
            {
                // Must run after a failure as well, or the next Get would report that the template
                // includes itself.
                loading.Remove(name);
            }
        }
    }

    private Dictionary<string, XElement> Files()
    {
        // The folder is read once, without subfolders, and later changes on disk go unseen. One
        // malformed file makes the whole read fail and leaves files null, so the next call reads
        // again.
        if (files != null) return files;
        var found = new Dictionary<string, XElement>(StringComparer.Ordinal);
        if (Directory.Exists(Folder))
            foreach (var path in Directory.EnumerateFiles(Folder, "*.xml"))
            {
                var name = Path.GetFileNameWithoutExtension(path);
                try
                {
                    found[name] = XDocument.Load(path, LoadOptions.SetLineInfo).Root!;
                }
                catch (XmlException error)
                {
                    throw new TemplateException(name, $"is not well-formed XML: {error.Message}", error);
                }
            }
        return files = found;
    }

    private StyleSheet Styles()
    {
        if (styles != null) return styles;
        var sheet = new StyleSheet();
        foreach (var (name, root) in Files())
            if (root.Name.LocalName == "Styles") sheet.AddFile(name, root);
        // Assigned only when every sheet has been added, so a faulty sheet never leaves a
        // half-filled set behind.
        return styles = sheet;
    }

    [GeneratedRegex("^[A-Za-z0-9_-]+$")]
    private static partial Regex ValidName();
}
