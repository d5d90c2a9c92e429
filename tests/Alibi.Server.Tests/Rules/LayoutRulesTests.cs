/*
 * Checks the lobby and room layouts against the write rules. Sample paths built by the layout
 * helpers are split into segments and must match exactly one row of WriteRules.Table, so a path
 * with no row fails and so does a path that two rows claim. A separate fact compares the keys of a
 * freshly built lobby entry with LobbyLayout.EntryKeys.
 */
using Alibi.Db.Core.Layout;
using Alibi.Db.Core.Paths;
using Alibi.Db.Core.Rules;

namespace Alibi.Server.Tests.Rules;

/// <summary>Every path the game writes through the layout is governed by a row of the rules table, so a renamed key cannot slip past it.</summary>
public sealed class LayoutRulesTests
{
    private const string Room = "-OAAAAAAAAAAAAAAAAAA";
    private const string User = "UserAAAAAAAAAAAAAAAAAAAAAAAA";

    public static TheoryData<string> WrittenPaths => new()
    {
        LobbyLayout.EntryPath(Room),
        LobbyLayout.MemberPath(Room, User),
        $"{LobbyLayout.EntryPath(Room)}/{LobbyLayout.memberKey}",
        $"{RoomLayout.RoomPath(Room)}/{RoomLayout.CastPath(User)}",
        $"{RoomLayout.RoomPath(Room)}/{RoomLayout.PhasePath(User)}",
        $"{RoomLayout.RoomPath(Room)}/{RoomLayout.VotePath(User)}",
        $"{RoomLayout.RoomPath(Room)}/{RoomLayout.HintPath(12)}",
        $"{RoomLayout.RoomPath(Room)}/{RoomLayout.StartTimePath(User, 4)}",
    };

    [Theory]
    [MemberData(nameof(WrittenPaths))]
    public void A_rule_governs_every_path_of_the_layout(string path)
    {
        var segments = DbPathExtension.Split(path);
        Assert.Single(WriteRules.Table, rule => rule.Matches(segments));
    }

    /// <summary>
    /// Sorting the keys ordinally makes the result independent of the order in which NewEntry adds
    /// them.
    /// </summary>
    [Fact]
    public void A_new_lobby_entry_holds_exactly_the_keys_the_rules_ask_for() =>
        Assert.Equal(LobbyLayout.EntryKeys, LobbyLayout.NewEntry(1, 3, 1234, 1_800_000_000, User, "ねこ_User").Keys.Order(StringComparer.Ordinal));
}
