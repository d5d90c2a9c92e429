using YamlDotNet.Serialization;

namespace Alibi.GameData;

/// <summary>One phase of a scenario: its kind and its length in seconds.</summary>
public sealed record PhaseMaster
{
    [YamlMember(Alias = "id")] public required PhaseID ID { get; init; }
    public required long Time { get; init; }
}
