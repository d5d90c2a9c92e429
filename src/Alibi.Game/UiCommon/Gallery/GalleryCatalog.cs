using System.Reflection;
using Alibi.Ui.Templates;

namespace Alibi.Game.UiCommon.Gallery;

/// <summary>
/// Everything that can be opened alone: each <see cref="IGallerySample"/>, the entries of each
/// <see cref="IGalleryEntrySource"/>, and every plain template, which opens as it draws itself. A
/// template with a presenter joins only through a sample: alone it would lack what its opener or the
/// game's services give it. Entries are sorted by name.
/// </summary>
public sealed class GalleryCatalog
{
    readonly Dictionary<string, GalleryEntry> entries;

    public GalleryCatalog(TemplateLibrary templates, params Assembly[] sampleAssemblies)
    {
        var types = sampleAssemblies.Distinct().SelectMany(a => a.GetTypes())
            .Where(t => t is { IsAbstract: false, IsInterface: false })
            .ToList();
        var samples = Instances<IGallerySample>(types)
            .Select(s => (Entry: new GalleryEntry(s.Name, true, s.Open), Maker: s.GetType()))
            .Concat(Instances<IGalleryEntrySource>(types)
                .SelectMany(source => source.Entries(templates.AssetsFolder).Select(e => (Entry: e, Maker: source.GetType()))))
            .ToList();
        var duplicate = samples.GroupBy(s => s.Entry.Name).FirstOrDefault(g => g.Count() > 1);
        if (duplicate != null)
            throw new InvalidOperationException($"two gallery samples are called '{duplicate.Key}': {string.Join(", ", duplicate.Select(s => s.Maker.FullName))}");

        entries = samples.ToDictionary(s => s.Entry.Name, s => s.Entry, StringComparer.Ordinal);
        foreach (var name in templates.Names.Where(n => templates.Get(n).IsPlain))
            entries.TryAdd(name, new GalleryEntry(name, false, game => game.Open(name)));
        Entries = entries.Values.OrderBy(e => e.Name, StringComparer.Ordinal).ToList();
    }

    public IReadOnlyList<GalleryEntry> Entries { get; }

    public GalleryEntry? Find(string name) => entries.GetValueOrDefault(name);

    static IEnumerable<T> Instances<T>(IEnumerable<Type> types) =>
        types.Where(typeof(T).IsAssignableFrom).Select(t => (T)Activator.CreateInstance(t)!);
}
