using Alibi.Db.Core.Rules;

namespace Alibi.LoadGen.Play;

/// <summary>The scenario the load generator's rooms play: all eight characters, seat n playing character n and owning clues 32n to 32n + 31.</summary>
public static class LoadScenario
{
    public const long Level = 1;
    public const long Version = 1;
    public const int HintsPerPlayer = 32;

    public static ScenarioBook Book { get; } = new(new Dictionary<(long, long), RoomScenario>
    {
        [(Level, Version)] = new([0, 1, 2, 3, 4, 5, 6, 7], [.. Enumerable.Range(0, 8 * HintsPerPlayer).Select(h => h / HintsPerPlayer)]),
    });
}
