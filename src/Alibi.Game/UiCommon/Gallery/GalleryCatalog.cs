using System.Reflection;
using Alibi.Ui.Templates;

namespace Alibi.Game.UiCommon.Gallery;

/// <summary>
/// Everything that can be opened alone: each <see cref="IGallerySample"/>, and every other template,
/// which opens as its template draws it. Entries are sorted by name.
/// </summary>
public sealed class GalleryCatalog
{
    readonly Dictionary<string, GalleryEntry> entries;

    public GalleryCatalog(TemplateLibrary templates, params Assembly[] sampleAssemblies)
    {
        var samples = sampleAssemblies.Distinct().SelectMany(a => a.GetTypes())
            .Where(t => typeof(IGallerySample).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IGallerySample)Activator.CreateInstance(t)!)
            .ToList();
        var duplicate = samples.GroupBy(s => s.Name).FirstOrDefault(g => g.Count() > 1);
        if (duplicate != null)
            throw new InvalidOperationException($"two gallery samples are called '{duplicate.Key}': {string.Join(", ", duplicate.Select(s => s.GetType().FullName))}");

        entries = samples.ToDictionary(s => s.Name, s => new GalleryEntry(s.Name, true, s.Open), StringComparer.Ordinal);
        foreach (var name in templates.Names)
            entries.TryAdd(name, new GalleryEntry(name, false, game => game.Open(name)));
        Entries = entries.Values.OrderBy(e => e.Name, StringComparer.Ordinal).ToList();
    }

    public IReadOnlyList<GalleryEntry> Entries { get; }

    public GalleryEntry? Find(string name) => entries.GetValueOrDefault(name);
}
