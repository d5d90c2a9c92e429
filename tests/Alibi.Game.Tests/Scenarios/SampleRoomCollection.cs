namespace Alibi.Game.Tests.Scenarios;

/// <summary>
/// Sample rooms keep their preferences in one scratch file that each room starts afresh, so the tests
/// that enter one take turns.
/// </summary>
[CollectionDefinition(Name)]
public sealed class SampleRoomCollection
{
    public const string Name = "sample rooms";
}
