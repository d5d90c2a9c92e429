using Alibi.GameData.Loading;

namespace Alibi.GameData;

/// <summary>The description of one scenario, shown before and around play.</summary>
public sealed record LevelAboutMaster
{
    public required bool Available { get; init; }
    public required string Title { get; init; }
    public required string Desc { get; init; }
    /// <summary>Picture path relative to the assets folder.</summary>
    public required string Cover { get; init; }
    /// <summary>Expected play time in minutes.</summary>
    public required int Time { get; init; }
    /// <summary>The cast in display order; its length is the number of players.</summary>
    public required IReadOnlyList<CharaID> Player { get; init; }
    /// <summary>The result share text; its one "{0}" takes the player's character name.</summary>
    public required string Share { get; init; }

    private static readonly LevelPaths paths = new("about");

    public static string PathOf(LevelID level) => paths.Of(level);

    public static LevelAboutMaster Load(IResourceLoader resources, LevelID level) =>
        resources.LoadData<LevelAboutMaster>(PathOf(level));
}
