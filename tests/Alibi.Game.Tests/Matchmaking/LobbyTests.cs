/*
 * Plays the lobby from creating a room and typing its code to starting, leaving or being refused,
 * with several games sharing one in-process service. The usual path is Creator, then Joiner for
 * further players, then checks on the screens' text and on the member pairs read back from the
 * service. Answers may arrive on another thread, so tests step the games concerned until a
 * condition holds and only then assert. A room shows its start button when three members are
 * listed. Bare entries from the table stand for rooms whose age, version or member count a test
 * must choose.
 */
using Alibi.Db;
using Alibi.Db.Core;
using Alibi.GameData;
using Alibi.Game.Matchmaking;
using Alibi.Game.Play;
using Alibi.Game.Session;
using Alibi.Game.Tests.Fixture;
using Alibi.Ui.Input;
using static Alibi.Game.Tests.Matchmaking.LobbyTable;

namespace Alibi.Game.Tests.Matchmaking;

/// <summary>The lobby and waiting screens, tapped through by several players on one service (the fixture's small scenario seats three).</summary>
public sealed class LobbyTests : IDisposable
{
    /// <summary>
    /// The scenario of the rooms made here; LevelID.Orvend serves as the other one where a test
    /// needs a mismatch.
    /// </summary>
    private const LevelID level = LevelID.OrvendFree;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no rooms or players carry
    /// over from one to the next.
    /// </summary>
    private readonly LobbyTable table = new();

    public void Dispose() => table.Dispose();

    /// <summary>
    /// Makes the room by way of the screen, so the entry has a real game behind it. The returned
    /// presenter gives tests the code to type and, through joinRoom, the entry's key.
    /// </summary>
    private (TestGame Game, LobbyDetailPresenter Waiting) Creator()
    {
        var game = table.NewPlayer();
        return (game, game.CreateRoomOnScreen(level));
    }

    /// <summary>
    /// Parsing drops leading zeros, so a shown "0042" gives 42; FormatCode has to put them back
    /// before a comparison with the screen.
    /// </summary>
    private static int CodeOf(LobbyDetailPresenter waiting) => int.Parse(waiting.code.Text);

    /// <summary>
    /// Joins by typing the code shown in the room, then waits for the player's own marked name,
    /// which proves that the list has come back with its pair. The room needs a free seat, or the
    /// wait times out. Pass the games already in the room as others, so that they are stepped
    /// meanwhile and can take up the change.
    /// </summary>
    private TestGame Joiner(LobbyDetailPresenter room, params TestGame[] others)
    {
        var game = table.NewPlayer();
        var waiting = TypeCode(game, level, room.code.Text);
        Until(() => game.Host.Text("memberLabel").Contains(waiting.lobbyName + "(あなた)"), "the joiner's place in the list", [game, .. others]);
        return game;
    }

    /// <summary>
    /// Only the player's own name carries the mark, so the same member list reads differently on
    /// each device.
    /// </summary>
    private static string Line(LobbyDetailPresenter waiting, string member) => member == waiting.lobbyName ? member + "(あなた)" : member;

    [Fact]
    public void A_code_is_typed_by_taps_or_digit_keys_Backspace_takes_a_digit_back_and_Esc_goes_back()
    {
        // The input stays below four digits throughout, so no lookup starts and the prompt
        // remains.
        var game = table.NewPlayer();
        var waiting = TypeCode(game, level, "37");
        Assert.Equal("37--", game.Host.Text("code"));
        Assert.Equal(LobbyDetailPresenter.enterCodeLabel, game.Host.Text("message"));

        game.Host.Type("0");
        Assert.Equal("370-", game.Host.Text("code"));
        // Two presses take 370 back to 37 and then to 3.
        game.Host.PressKey(Key.Backspace);
        game.Host.PressKey(Key.Backspace);
        Assert.Equal("3---", game.Host.Text("code"));
        Assert.Equal("3", waiting.currentInput);
        // The letter is ignored and the 9 takes the second place.
        game.Host.Type("x9");
        Assert.Equal("39--", game.Host.Text("code"));

        game.Host.PressKey(Key.Escape);
        game.Host.Step();
        Assert.Single(game.Screens<LobbyDetailPresenter>()); // destroyed only at the end of its slide
        game.Host.Run(0.25);
        Assert.Empty(game.Screens<LobbyDetailPresenter>());
        // The lobby screen must have slid back to its resting position, not merely still exist.
        Assert.Equal(0, Assert.Single(game.Screens<LobbyPresenter>()).root.AnchoredPosition.X);
    }

    [Fact]
    public void Players_who_type_the_code_see_every_name_and_a_full_room_starts_on_every_device()
    {
        var (a, room) = Creator();
        Assert.Equal(LobbyDetailPresenter.waitLabel, a.Host.Text("message"));
        Assert.False(a.Host.IsShown("tenkey"));
        a.Host.Type("12"); // digit keys count only while the ten-key shows
        Assert.Equal(LobbyEntryExtension.FormatCode(CodeOf(room)), a.Host.Text("code"));

        // The key is also the room's id once the game starts, as checked further down.
        var key = room.joinRoom!.Key;
        var b = Joiner(room, a);
        var bWaiting = Waiting(b);
        var names = table.Members(key).Select(p => p.Value).ToList();
        Assert.Equal(2, names.Count);
        // The expected text follows the order in which the service returns the pairs, with b's own
        // line marked.
        Assert.Equal(string.Join("\n", names.Select(n => Line(bWaiting, n))) + "\nが待機中", b.Host.Text("memberLabel"));
        Assert.Contains(room.lobbyName + "(あなた)", a.Host.Text("memberLabel"));
        // Two of three seats are taken, so neither player may start yet.
        Assert.False(a.Host.IsShown("commit"));
        Assert.False(b.Host.IsShown("commit"));

        var c = Joiner(room, a, b);
        // The third member arrives on each device through its own subscription, so the wait covers
        // all three screens.
        Until(() => a.Host.IsShown("commit") && b.Host.IsShown("commit") && c.Host.IsShown("commit"), "a full room", a, b, c);
        foreach (var game in new[] { a, b, c })
        {
            Assert.True(game.Host.IsShown("commit"));
            Assert.Equal("このメンバーで始める", game.Host.Text("commitLable"));
            game.Host.Tap("commit");
        }
        foreach (var game in new[] { a, b, c })
        {
            game.Until(() => game.Ctx.RoomSnapshot is not null, "the room");
            Assert.Equal(key, game.Ctx.RoomID);
            Assert.Single(game.Screens<MainPresenter>());
            // The main screen replaces the level list instead of lying over it.
            Assert.Empty(game.Screens<LevelPresenter>());
        }
        Assert.Equal(3, table.Members(key).Count); // starting writes nothing to the lobby
        // Closing now must keep the pair, unlike closing on the waiting screen, which removes it.
        c.Host.Game.Services.Get<GameShutdown>().Run(TimeSpan.FromSeconds(3));
        Assert.Equal(3, table.Members(key).Count); // nor does closing the game once in the room
    }

    [Fact]
    public void Closing_the_game_on_the_waiting_screen_takes_the_own_pair_off_the_room()
    {
        var (a, room) = Creator();
        var key = room.joinRoom!.Key;
        var b = Joiner(room, a);
        // The name is read while b's waiting screen is still there to ask.
        var leaver = Waiting(b).lobbyName;

        // Run returning true means the shutdown work, including removal of the pair, ended within
        // the three seconds.
        Assert.True(b.Host.Game.Services.Get<GameShutdown>().Run(TimeSpan.FromSeconds(3)));
        Until(() => !a.Host.Text("memberLabel").Contains(leaver), "the closed game's name to leave the list", a);
        Assert.Single(table.Members(key));
    }

    [Fact]
    public void Back_removes_the_own_pair_from_every_list_and_hides_the_start_button()
    {
        var (a, room) = Creator();
        var b = Joiner(room, a);
        var c = Joiner(room, a, b);
        Until(() => a.Host.IsShown("commit"), "a full room", a, b, c);
        // Waiting expects exactly one such screen, so the name is taken before the back tap
        // destroys it.
        var leaver = Waiting(c).lobbyName;

        c.Host.Tap("backButton");
        // The room drops from three members to two, so the start button has to go as well as the
        // name.
        Until(() => !a.Host.IsShown("commit") && !b.Host.Text("memberLabel").Contains(leaver), "the leaver to go from the lists", a, b, c);
        Assert.DoesNotContain(leaver, a.Host.Text("memberLabel"));
        Assert.DoesNotContain(leaver, b.Host.Text("memberLabel"));
        Assert.Equal(2, table.Members(room.joinRoom!.Key).Count);
    }

    /// <summary>
    /// The limit is inclusive: an age of 3600 seconds is still found and 3601 is not.
    /// </summary>
    [Theory]
    [InlineData(3600, true)]
    [InlineData(3601, false)]
    public void An_entry_is_found_until_it_is_an_hour_old_by_the_joiners_clock(int age, bool found)
    {
        var (a, room) = Creator();
        var key = room.joinRoom!.Key;
        // The age is counted from the creation time stored in the entry, so it is read from the
        // service and not taken from either game's clock.
        var ctime = (long)table.Read($"lobby/{key}/ctime")!;
        var b = table.NewPlayer();
        // No digits yet: the ten-key is opened first, so that the lookup starts only after the
        // clock has been moved.
        var waiting = TypeCode(b, level, "");
        // Moves only the joiner's clock, to 0.2 seconds past the wanted whole second. An age of
        // 3600.2 still counts as 3600.
        b.Host.Step(ctime + age + 0.2 - b.Host.Game.UnixSeconds);
        Tap(b, room.code.Text);
        Looked(b, a);
        Assert.Equal(found, waiting.joinRoom?.Key == key);
        Assert.Equal(found ? LobbyDetailPresenter.waitLabel : "部屋が見つかりません", b.Host.Text("message"));
    }

    [Fact]
    public void Ten_newer_entries_of_any_scenario_hide_an_entry()
    {
        var (a, room) = Creator();
        // Five entries are of the other scenario and five of this one, all one second newer. The
        // room is hidden although only five share its scenario, so the ten newest are picked
        // before the scenario is compared.
        for (var i = 0; i < 10; i++) table.Entry(i % 2 == 0 ? LevelID.Orvend : level, 9999 - i, ageOffset: 1);
        var b = table.NewPlayer();
        TypeCode(b, level, room.code.Text);
        Looked(b, a);
        Assert.Equal("部屋が見つかりません", b.Host.Text("message"));
    }

    /// <summary>
    /// The first string selects the entry in the test's switch, whose default arm makes the full
    /// room; a new row needs an arm of its own. The second row breaks two rules at once and fixes
    /// their order: the version message wins over the full one.
    /// </summary>
    public static TheoryData<string, string> Refusals() => new()
    {
        { "another scenario", "部屋が見つかりません" },
        { "another version, also full", "アプリのバージョンが違います\n参加者全員のアプリを最新版にして下さい" },
        { "full", "満室です" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_lookup_says_why_and_the_code_can_be_typed_again(string entry, string text)
    {
        // All three entries carry the code 4321, so the refusal comes from the scenario, version
        // or member count and not from a mistyped code.
        _ = entry switch
        {
            "another scenario" => table.Entry(LevelID.Orvend, 4321),
            "another version, also full" => table.Entry(level, 4321, version: 2, members: 3),
            _ => table.Entry(level, 4321, members: 3),
        };
        var b = table.NewPlayer();
        var waiting = TypeCode(b, level, "4321");
        Looked(b);
        Assert.Equal(text, b.Host.Text("message"));
        // The refused digits are cleared on screen and in the input, so the next attempt starts
        // from nothing.
        Assert.Equal("----", b.Host.Text("code"));
        Assert.Equal("", waiting.currentInput);
        Assert.True(b.Host.IsShown("tenkey"));
        Assert.Null(waiting.joinRoom);
    }

    [Fact]
    public void Two_players_racing_for_the_last_seat_write_one_member_pair_and_the_other_sees_the_room_full()
    {
        var (a, room) = Creator();
        var b = Joiner(room, a);
        var c = table.NewPlayer();
        var d = table.NewPlayer();
        var digits = room.code.Text;
        // Three digits are typed ahead, so one more tap per player starts its lookup and the two
        // can overlap.
        var cWaiting = TypeCode(c, level, digits[..3]);
        var dWaiting = TypeCode(d, level, digits[..3]);
        // Both read the lobby with one seat left before either writes.
        Tap(c, digits[3..]);
        Tap(d, digits[3..]);
        // Both calls step all four games, because either lookup may finish first.
        Looked(c, a, b, d);
        Looked(d, a, b, c);
        Until(() => a.Host.IsShown("commit"), "the room to fill", a, b, c, d);

        var members = table.Members(room.joinRoom!.Key);
        Assert.Equal(3, members.Count);
        // Either player may win, so the winner is found from the stored names instead of being
        // assumed.
        var winner = members.Any(p => p.Value == cWaiting.lobbyName) ? c : d;
        var loser = winner == c ? d : c;
        Assert.DoesNotContain(members, p => p.Value == Waiting(loser).lobbyName);
        Assert.Equal(LobbyDetailPresenter.waitLabel, winner.Host.Text("message"));
        Assert.Equal("満室です", loser.Host.Text("message"));
        Assert.True(a.Host.IsShown("commit"));
        Assert.NotNull(dWaiting);
    }

    [Fact]
    public void An_entry_the_service_refuses_is_reported_and_the_lobby_screen_comes_back()
    {
        var a = table.NewPlayer();
        var lobby = a.OpenLobby(level);
        // The entry's creation time then lies about 1000 seconds ahead of the service's clock,
        // which makes the service refuse it.
        a.Host.Step(1000); // a device clock far ahead of the service's
        a.Host.Tap("createButton");
        a.Until(() => a.Host.TryFind("message") is { } m && a.Host.Text("message") == LobbyDetailPresenter.createFailedLabel, "the refusal");
        Assert.False(a.Host.IsShown("memberLabel"));
        // No key is remembered, so a later attempt has no failed entry to rejoin.
        Assert.Null(lobby.createdKey);

        // The message stays for createFailedSeconds; the extra 0.3 seconds let the screen slide
        // away.
        a.Host.Run(LobbyDetailPresenter.createFailedSeconds + 0.3);
        Assert.Empty(a.Screens<LobbyDetailPresenter>());
        Assert.Equal(0, lobby.root.AnchoredPosition.X);
    }

    [Fact]
    public void A_creator_who_went_back_and_creates_again_rejoins_its_entry_with_the_same_code()
    {
        var (a, room) = Creator();
        var key = room.joinRoom!.Key;
        var code = a.Host.Text("code");
        a.Host.Tap("backButton");
        a.Host.Run(0.3);
        // The pair must be gone before creating again, or the final count could not tell a rejoin
        // from a pair that never left.
        Until(() => table.Members(key).Count == 0, "the creator's pair to go", a);

        a.Host.Tap("createButton");
        Until(() => a.Host.Text("memberLabel").Contains("(あなた)"), "the creator back in its list", a);
        var again = Waiting(a);
        Assert.Equal(code, a.Host.Text("code"));
        Assert.Equal(key, again.joinRoom?.Key);
        Assert.Equal(again.lobbyName + "(あなた)\nが待機中", a.Host.Text("memberLabel"));
        // One pair under the old key shows that the creator came back to the same entry.
        Assert.Single(table.Members(key));
    }

    [Fact]
    public void A_player_already_listed_joins_a_full_room_again_after_a_restart()
    {
        var (a, room) = Creator();
        var b = Joiner(room, a);
        var c = Joiner(room, a, b);
        // The same profile brings back the same user, whose pair is still stored because the old
        // game was left without a shutdown. The old b is not stepped again.
        var restarted = table.Restart(b);
        TypeCode(restarted, level, room.code.Text);
        Looked(restarted, a, c);
        Until(() => restarted.Host.IsShown("commit"), "the full room's list", restarted);
        Assert.Equal(LobbyDetailPresenter.waitLabel, restarted.Host.Text("message"));
        Assert.True(restarted.Host.IsShown("commit"));
        // Still three: being listed already lets the player past the full check without a second
        // pair.
        Assert.Equal(3, table.Members(room.joinRoom!.Key).Count);
    }

    [Fact]
    public void An_entry_everyone_has_left_is_joined_as_an_empty_room()
    {
        var (a, room) = Creator();
        var key = room.joinRoom!.Key;
        a.Host.Tap("backButton");
        // With its last pair gone the member map reads as null, while the entry and its code
        // remain; the join has to cope with that null.
        Until(() => table.Read($"lobby/{key}/member") is null, "the last pair to go", a);

        var b = table.NewPlayer();
        var waiting = TypeCode(b, level, room.code.Text);
        Looked(b);
        Until(() => b.Host.Text("memberLabel") != "", "the member list", b);
        Assert.Equal(key, waiting.joinRoom?.Key);
        Assert.Equal(waiting.lobbyName + "(あなた)\nが待機中", b.Host.Text("memberLabel"));
    }

    [Fact]
    public void A_lookup_that_completes_after_back_is_dropped()
    {
        // The room exists and has seats, so only the back tap can keep b out.
        var (a, room) = Creator();
        var b = table.NewPlayer();
        var waiting = TypeCode(b, level, room.code.Text[..3]);
        Tap(b, room.code.Text[3..]);
        b.Host.Tap("backButton");
        // Ten rounds of steps give a late answer the chance to show itself before the asserts.
        Settle(a, b);
        Assert.Null(waiting.joinRoom);
        Assert.Single(table.Members(room.joinRoom!.Key));
    }

    [Fact]
    public void A_cancelled_subscription_says_so_and_returns_to_code_entry()
    {
        var (a, room) = Creator();
        var b = Joiner(room, a);
        var waiting = Waiting(b);
        // Hands the screen the error directly, as its subscription would, because the service has
        // no reason here to cancel it.
        waiting.handleValueChanged(new DbValueChange(null, new DbError(DbErrorCode.PermissionDenied, "the subscription was cancelled")));
        // Losing the subscription also gives up the seat, leaving the creator's pair alone.
        Until(() => table.Members(room.joinRoom!.Key).Count == 1, "the pair to go", a, b);
        Assert.Equal(LobbyDetailPresenter.lostLabel, b.Host.Text("message"));
        Assert.Equal("----", b.Host.Text("code"));
        Assert.True(b.Host.IsShown("tenkey"));
        Assert.False(b.Host.IsShown("memberLabel"));
        Assert.Single(table.Members(room.joinRoom!.Key));
    }

    [Fact]
    public void A_double_tap_opens_one_screen_and_a_screen_sliding_away_takes_no_more_taps()
    {
        var a = table.NewPlayer();
        a.OpenLobby(level);
        a.Host.Tap("createButton");
        a.Host.Tap("createButton");
        a.Host.Run(0.25);
        var room = Assert.Single(a.Screens<LobbyDetailPresenter>());
        var b = Joiner(room, a);
        var c = Joiner(room, a, b);
        Until(() => c.Host.IsShown("commit"), "a full room", a, b, c);

        c.Host.Tap("backButton");
        c.Host.Tap("commit"); // still drawn while it slides away
        c.Host.Run(0.3);
        Until(() => table.Members(room.joinRoom!.Key).Count == 2, "the leaver's pair to go", a, b, c);
        // Had the tap on the leaving screen counted, the full room would have started and the main
        // screen would be here.
        Assert.Empty(c.Screens<MainPresenter>());
        Assert.Empty(c.Screens<LobbyDetailPresenter>());
    }
}
