namespace Alibi.Ui.Drawing;

/// <summary>Named, numbered pictures that texts draw inline, such as the set "doll".</summary>
public sealed class PictureSets
{
    private readonly Dictionary<string, string[]> sets = [];

    /// <summary>Registers a set: picture i is <paramref name="paths"/>[i], relative to the assets folder.</summary>
    public void Register(string name, IEnumerable<string> paths)
    {
        var list = paths.ToArray();
        if (list.FirstOrDefault(p => !Elements.Picture.IsAssetPath(p)) is { } bad)
            throw new ArgumentException($"'{bad}' is not a path inside the assets folder", nameof(paths));
        sets[name] = list;
    }

    public bool TryGet(string set, int index, out string path)
    {
        path = "";
        if (!sets.TryGetValue(set, out var paths) || (uint)index >= (uint)paths.Length) return false;
        path = paths[index];
        return true;
    }
}
