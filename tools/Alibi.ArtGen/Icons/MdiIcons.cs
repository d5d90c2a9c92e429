using System.Reflection;
using SkiaSharp;

namespace Alibi.ArtGen.Icons;

/// <summary>
/// Filled pictograms from Material Design Icons (Apache License 2.0, see mdi-LICENSE.txt), kept as SVG path
/// data on their 24 × 24 grid so the generator needs nothing from the network.
/// </summary>
public static class MdiIcons
{
    private static readonly Lazy<IReadOnlyDictionary<string, string>> Paths = new(Load);

    public static SKPath Get(string name) =>
        Paths.Value.TryGetValue(name, out var data) ? SKPath.ParseSvgPathData(data) : throw new KeyNotFoundException($"No pictogram named '{name}'.");

    private static IReadOnlyDictionary<string, string> Load()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("mdi-icons.tsv")
            ?? throw new InvalidOperationException("The pictogram table is not embedded.");
        using var reader = new StreamReader(stream);
        var paths = new Dictionary<string, string>();
        while (reader.ReadLine() is { } line)
        {
            if (line.StartsWith('#') || line.Length == 0) continue;
            var cells = line.Split('\t');
            paths[cells[0]] = cells[2];
        }
        return paths;
    }
}
