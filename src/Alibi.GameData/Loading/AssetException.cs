namespace Alibi.GameData.Loading;

/// <summary>An asset that is missing or cannot be read; the message names the file and what is wrong.</summary>
public sealed class AssetException(string file, string problem, Exception? inner = null)
    : Exception($"{file}: {problem}", inner)
{
    /// <summary>The file, relative to the assets folder.</summary>
    public string File { get; } = file;

    /// <summary>What is wrong, without the file name.</summary>
    public string Problem { get; } = problem;
}
