namespace Alibi.GameData;

/// <summary>Resource paths "{level name}/{asset}", built once: scenarios are loaded on every room change.</summary>
internal sealed class LevelPaths(string asset)
{
    private readonly string[] paths = Enum.GetValues<LevelID>().Select(level => $"{level}/{asset}").ToArray();

    public string Of(LevelID level) => (uint)level < (uint)paths.Length ? paths[(int)level] : $"{level}/{asset}";
}
