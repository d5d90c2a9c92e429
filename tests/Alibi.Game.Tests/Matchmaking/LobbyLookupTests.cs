using Alibi.GameData;
using Alibi.Game.Matchmaking;
using Alibi.Game.Tests.Fixture;
using static Alibi.Game.Tests.Fixture.Snapshots;

namespace Alibi.Game.Tests.Matchmaking;

public class LobbyLookupTests
{
    private const long now = 1_800_000_000;

    private static Dictionary<string, object?> Entry(LevelID level, long code, long ctime) =>
        Map(("level", (long)level), ("version", 1L), ("code", code), ("ctime", ctime), ("member", Map(("u1", "黒猫_u1"))));

    public static TheoryData<string, string?> Cases() => new()
    {
        { "0007", "k1" },               // a code below 1000 is typed with its leading zeros
        { "7", null },
        { "3700", "k3" },               // exactly an hour old: still found
        { "3701", null },               // an hour and a second old: gone
        { "0042", "k4" },               // the older of two live entries with one code
        { "5555", null },               // only another scenario's entry has this code
        { "0000", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_entry_is_found_by_its_four_digit_code_scenario_and_age(string input, string? key)
    {
        var entries = Room(Map(
            ("k1", Entry(LevelID.Orvend, 7, now - 10)),
            ("k3", Entry(LevelID.Orvend, 3700, now - 3600)),
            ("k3b", Entry(LevelID.Orvend, 3701, now - 3601)),
            ("k4", Entry(LevelID.Orvend, 42, now - 20)),
            ("k5", Entry(LevelID.Orvend, 42, now - 5)),
            ("k6", Entry(LevelID.OrvendFree, 5555, now - 5))));
        // Children come in key order here; the query gives them oldest first, so k4 before k5 either way.
        Assert.Equal(key, LobbyEntryExtension.FindRoom(entries, input, LevelID.Orvend, now)?.Key);
    }

    [Fact]
    public void Entries_with_values_of_the_wrong_kind_are_passed_over()
    {
        var entries = Room(Map(
            ("a", Map(("level", 1L), ("code", "0007"), ("ctime", now))),
            ("b", Map(("level", 1L), ("code", 7L), ("ctime", 1.5))),
            ("c", "not an entry")));
        Assert.Null(LobbyEntryExtension.FindRoom(entries, "0007", LevelID.Orvend, now));
    }
}
