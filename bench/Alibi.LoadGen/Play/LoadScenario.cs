using Alibi.Db.Core.Rules;
using Alibi.GameData.Loading;
using Alibi.Server.Hosting;

namespace Alibi.LoadGen.Play;

/// <summary>The shipped scenario the rooms play, as every service started from this repository admits it: seat n plays the cast's n-th character and shares only its clues.</summary>
public sealed record LoadScenario(long Level, long Version, RoomScenario Rules)
{
    /// <summary>The shipped scenario with the largest cast, which must seat <paramref name="players"/>.</summary>
    public static LoadScenario ForPlayers(int players)
    {
        var assets = new ServiceSettings().AssetsPath ?? throw new DirectoryNotFoundException("no assets folder above the load generator; set ALIBI_ASSETS");
        var ((level, version), rules) = new AssetFolder(assets).LoadScenarioBook().Scenarios.MaxBy(s => s.Value.Cast.Count);
        return rules.Cast.Count >= players ? new LoadScenario(level, version, rules) : throw new FormatException($"a room holds 2 to {rules.Cast.Count} players");
    }

    public int CharaOf(int seat) => Rules.Cast[seat];

    /// <summary>The clues the character of <paramref name="seat"/> owns, by hint ID.</summary>
    public IReadOnlyList<int> CluesOf(int seat) => [.. Enumerable.Range(0, Rules.ClueOwners.Count).Where(h => Rules.ClueOwners[h] == CharaOf(seat))];
}
