using YamlDotNet.Serialization;
using Alibi.GameData.Loading;

namespace Alibi.GameData;

/// <summary>The rules and content of one scenario.</summary>
public sealed record LevelMaster : ILinkedAsset
{
    public required int Version { get; init; }

    /// <summary>Resource path of <see cref="About"/> as written in the asset.</summary>
    [YamlMember(Alias = "about")] public required string AboutPath { get; init; }

    /// <summary>The scenario's description: the same instance <see cref="LevelAboutMaster.Load"/> returns.</summary>
    [YamlIgnore] public LevelAboutMaster About { get; private set; } = null!;

    public required CharaID Murder { get; init; }
    public required IReadOnlyList<PhaseMaster> Phase { get; init; }
    public required IReadOnlyList<HintInfoMaster> Hint { get; init; }
    public required IReadOnlyList<int> WarningHintIDs { get; init; }
    [YamlMember(Alias = "gmMessage")] public required IReadOnlyList<GMMessage> GMMessage { get; init; }

    private static readonly LevelPaths paths = new("level");

    public static string PathOf(LevelID level) => paths.Of(level);

    public static LevelMaster Load(IResourceLoader resources, LevelID level) =>
        resources.LoadData<LevelMaster>(PathOf(level));

    /// <summary>Index of the first phase of <paramref name="kind"/>, or -1 when there is none.</summary>
    public int FirstPhaseOf(PhaseID kind)
    {
        for (var i = 0; i < Phase.Count; i++)
            if (Phase[i].ID == kind) return i;
        return -1;
    }

    void ILinkedAsset.Link(IResourceLoader resources) =>
        About = resources.LoadData<LevelAboutMaster>(AboutPath);
}
