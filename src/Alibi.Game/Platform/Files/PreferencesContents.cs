namespace Alibi.Game.Platform.Files;

/// <summary>What <see cref="PreferencesFile"/> keeps on disk: integers and strings by key.</summary>
internal sealed class PreferencesContents
{
    public Dictionary<string, int> Ints { get; init; } = [];
    public Dictionary<string, string> Strings { get; init; } = [];
}
