using YamlDotNet.Serialization;
using Alibi.GameData.Loading;

namespace Alibi.GameData;

/// <summary>The characters shared by every scenario; each list is indexed by <see cref="CharaID"/> value.</summary>
public sealed record CommonMaster
{
    /// <summary>Resource path of the one instance.</summary>
    public const string Path = "common/common";

    [YamlMember(Alias = "charas")] public required IReadOnlyList<ItemTextMaster> AllCharas { get; init; }
    [YamlMember(Alias = "photos")] public required IReadOnlyList<string> AllPhotos { get; init; }
    [YamlMember(Alias = "dolls")] public required IReadOnlyList<string> AllDolls { get; init; }
    [YamlMember(Alias = "dollBacks")] public required IReadOnlyList<string> AllDollBacks { get; init; }

    public ItemTextMaster Charas(CharaID id) => AllCharas[(int)id];

    /// <summary>The portrait.</summary>
    public string Photos(CharaID id) => AllPhotos[(int)id];

    /// <summary>The figure seen from the front.</summary>
    public string Doll(CharaID id) => AllDolls[(int)id];

    /// <summary>The figure seen from behind.</summary>
    public string DollBack(CharaID id) => AllDollBacks[(int)id];

    public static CommonMaster Load(IResourceLoader resources) => resources.LoadData<CommonMaster>(Path);
}
