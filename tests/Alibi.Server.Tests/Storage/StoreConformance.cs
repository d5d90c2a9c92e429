/*
 * Holds the tests that a store inherits by deriving from this class and supplying
 * CreateStoreAsync. Before a test, InitializeAsync creates the store and puts a TreeEngine with a
 * fixed clock and one known scenario on top of it. Tests write through the engine, which applies
 * the rules, and read the store directly to see what was really kept; some commit straight to the
 * store to set up states the rules would not allow. Many start from PlayedRoomAsync, whose values
 * the expected results depend on.
 */
using System.Text;
using Alibi.Db.Core;
using Alibi.Db.Core.Tree;
using Alibi.Db;
using Alibi.Db.Client;
using Alibi.Db.Core.Engine;
using Alibi.Db.Core.Layout;
using Alibi.Db.Core.Rules;
using Alibi.Db.Core.Values;

namespace Alibi.Server.Tests.Storage;

/// <summary>
/// What every store must do under the service's engine: storage, change numbers, the lobby index, and
/// every rule, refusing what it must and allowing every write the game makes. Run once per store.
/// </summary>
public abstract class StoreConformance : IAsyncLifetime
{
    /// <summary>
    /// The engine's clock stands still at this second, so tests of dates move the entry's ctime or
    /// the time given to the sweep instead.
    /// </summary>
    protected const long Now = 1_800_000_000;
    protected const string Room = "-OAAAAAAAAAAAAAAAAAA";
    /// <summary>
    /// The three users differ in their first four characters, which end a code name, so a name made
    /// for one is refused for another.
    /// </summary>
    protected const string A = "AlphAAAAAAAAAAAAAAAAAAAAAAAA";
    protected const string B = "BravBBBBBBBBBBBBBBBBBBBBBBBB";
    protected const string C = "CharCCCCCCCCCCCCCCCCCCCCCCCC";

    /// <summary>The rooms' scenario: four characters 0 to 3, clue n owned by character n mod 4.</summary>
    internal static readonly ScenarioBook Scenarios = new(new Dictionary<(long, long), RoomScenario>
    {
        // The key matches the level 1 and version 3 that Entry writes by default. There are 256
        // clues, 0 to 255; clue 7, for example, belongs to character 7 % 4 = 3, and clue 9 to
        // character 1.
        [(1, 3)] = new([0, 1, 2, 3], [.. Enumerable.Range(0, 256).Select(h => h % 4)]),
    });

    private ITreeStore? store;
    private TreeEngine? engine;
    /// <summary>
    /// The skip raised while creating the store, kept to be thrown again when a test first touches
    /// Store or Engine.
    /// </summary>
    private SkipException? missing;

    // A store whose server is not installed skips each test from inside it, where a skip counts as one.
    protected ITreeStore Store => store ?? throw missing!;

    /// <summary>
    /// Set together with the store, so when one of the two is null the other is too and missing
    /// holds the reason.
    /// </summary>
    protected TreeEngine Engine => engine ?? throw missing!;

    /// <summary>
    /// Called once before a test. The store has to be empty, since tests expect exact lookup
    /// results and sweep counts, and it is disposed by DisposeAsync. Throw SkipException when the
    /// server it needs is not there.
    /// </summary>
    protected abstract Task<ITreeStore> CreateStoreAsync();

    /// <summary>
    /// Catches nothing but SkipException, so a real failure to create the store fails the test
    /// instead of skipping it.
    /// </summary>
    public async Task InitializeAsync()
    {
        try
        {
            store = await CreateStoreAsync();
            engine = new TreeEngine(store, () => Now, Scenarios);
        }
        catch (SkipException e)
        {
            missing = e;
        }
    }

    /// <summary>
    /// Derived classes that started a server override this and call the base first. Some tests
    /// dispose the store themselves, so a store must accept being disposed twice.
    /// </summary>
    public virtual async Task DisposeAsync()
    {
        if (store is not null) await store.DisposeAsync();
    }

    /// <summary>
    /// A valid new entry with its creator as first member; a test changes one argument to see the
    /// rule for it.
    /// </summary>
    protected static Dictionary<string, object?> Entry(string creator, long ctime = Now, long code = 1234, long level = 1) =>
        LobbyLayout.NewEntry(level, 3, code, ctime, creator, Name(creator));

    /// <summary>A code name of <paramref name="user"/>: a word, "_" and the first four characters of its user ID.</summary>
    protected static string Name(string user, string word = "きつね") => word + WriteRules.CodeNameSuffix(user);

    /// <summary>
    /// Normalize turns the int literals of the tests into the longs that the rules and comparisons
    /// expect.
    /// </summary>
    protected async Task<WriteReply> Write(string writer, string path, object? value) =>
        await Engine.WriteAsync(writer, new WriteRequest(path, DbValueExtension.Normalize(value)));

    /// <summary>
    /// The failure message gives the path, the value and the engine's reason, as one test makes
    /// many such calls.
    /// </summary>
    protected async Task Expect(WriteStatus status, string writer, string path, object? value)
    {
        var reply = await Write(writer, path, value);
        Assert.True(status == reply.Status, $"{path} = {DbJson.Encode(DbValueExtension.Normalize(value))}: {reply.Status} ({reply.Error})");
    }

    /// <summary>A room of A (character 1, has voted) and B (character 3, shared its clue 3) with a few values already played.</summary>
    private async Task PlayedRoomAsync()
    {
        // The order matters: a user must be a member before taking a character, and B must hold
        // character 3 before sharing clue 3, which that character owns.
        await Expect(WriteStatus.Committed, A, $"lobby/{Room}", Entry(A));
        await Expect(WriteStatus.Committed, B, $"lobby/{Room}/member/{B}", Name(B, "たぬき"));
        await Expect(WriteStatus.Committed, A, $"room/{Room}/cast/{A}", 1);
        await Expect(WriteStatus.Committed, A, $"room/{Room}/vote/{A}", 2);
        await Expect(WriteStatus.Committed, A, $"room/{Room}/startTime/{A}/0", Now);
        await Expect(WriteStatus.Committed, B, $"room/{Room}/cast/{B}", 3);
        await Expect(WriteStatus.Committed, B, $"room/{Room}/hint/h3", 0b0101);
    }

    /// <summary>
    /// Rows are judged against the played room, with R, A, B and C standing for the constants. Clue
    /// 3 already holds mask 5 (binary 101): 7 keeps both bits and adds one, so it passes, while 1
    /// would drop a bit and is refused. A's vote is 2, so writing 2 again passes and 3 does not. B
    /// may share clues 3, 7 and 255, whose remainder by 4 is 3, but not clue 1.
    /// </summary>
    [SkippableTheory]
    [InlineData("A", "room/R/cast/A", "3", true)]
    [InlineData("A", "room/R/cast/B", "3", false)]
    [InlineData("C", "room/R/cast/C", "3", false)]
    [InlineData("A", "room/R/cast/A", "8", false)]
    [InlineData("A", "room/R/cast/A", "5", false)]
    [InlineData("A", "room/R/cast/A", "2.0", false)]
    [InlineData("A", "room/R/cast/A", "\"2\"", false)]
    [InlineData("A", "room/R/cast/A", "null", false)]
    [InlineData("A", "room/R/phase/A", "5", true)]
    [InlineData("A", "room/R/phase/A", "-1", false)]
    [InlineData("B", "room/R/phase/A", "5", false)]
    [InlineData("A", "room/R/startTime/A/0", "1800000000", true)]
    [InlineData("A", "room/R/startTime/A/0", "1800000001", false)]
    [InlineData("A", "room/R/startTime/A/1", "1800000001", true)]
    [InlineData("A", "room/R/startTime/A/01", "1800000001", false)]
    [InlineData("B", "room/R/startTime/A/1", "1800000001", false)]
    [InlineData("A", "room/R/vote/A", "2", true)]
    [InlineData("A", "room/R/vote/A", "3", false)]
    [InlineData("B", "room/R/vote/B", "4", true)]
    [InlineData("B", "room/R/hint/h3", "7", true)]
    [InlineData("B", "room/R/hint/h3", "1", false)]
    [InlineData("B", "room/R/hint/h7", "128", true)]
    [InlineData("B", "room/R/hint/h7", "256", false)]
    [InlineData("B", "room/R/hint/h3x", "1", false)]
    [InlineData("B", "room/R/hint/h255", "1", true)]
    [InlineData("B", "room/R/hint/h256", "1", false)]
    [InlineData("B", "room/R/hint/h1", "8", false)]
    [InlineData("A", "room/R/hint/h3", "15", false)]
    [InlineData("A", "room/R/hint/h1", "8", false)]
    [InlineData("C", "room/R/hint/h9", "1", false)]
    [InlineData("A", "room/R/other/A", "1", false)]
    [InlineData("A", "room/R", "{\"cast\":{\"A\":1}}", false)]
    [InlineData("A", "lobby/R", "{\"code\":5,\"ctime\":1800000000,\"level\":1,\"member\":{\"A\":\"x\"},\"version\":3}", false)]
    [InlineData("A", "lobby/R/code", "5", false)]
    [InlineData("B", "lobby/R/member/B", "null", false)]
    [InlineData("B", "lobby/R/member/B", "\"改名_Brav\"", true)]
    [InlineData("C", "lobby/R/member/C", "\"ねこ_Char\"", true)]
    [InlineData("C", "lobby/R/member/C", "\"ねこ_Alph\"", false)]
    [InlineData("C", "lobby/R/member/C", "\"ねこ\"", false)]
    [InlineData("C", "lobby/R/member/C", "\"_Char\"", false)]
    [InlineData("B", "lobby/R/member/A", "null", false)]
    [InlineData("B", "lobby/R/member/B", "5", false)]
    [InlineData("B", "lobby/R/member/B", "\"\"", false)]
    [InlineData("C", "lobby/R/member/C", "\"<color=red>ねこ</color>_Char\"", false)]
    [InlineData("C", "lobby/R/member/C", "\"ねこ _Char\"", false)]
    [InlineData("C", "lobby/R/member/C", "\"ねこ\\n_Char\"", false)]
    [InlineData("C", "lobby/NOPE/member/C", "\"ねこ_Char\"", false)]
    [InlineData("A", "lobby/R/member", "{\"A\":\"改名_Alph\",\"B\":\"たぬき_Brav\"}", true)]
    [InlineData("A", "lobby/R/member", "{\"A\":\"改名_Alph\"}", false)]
    [InlineData("A", "lobby/R/member", "{\"B\":\"たぬき_Brav\"}", false)]
    [InlineData("A", "x/y", "1", false)]
    public async Task Rules_allow_the_games_writes_and_refuse_the_rest(string writer, string path, string json, bool allowed)
    {
        await PlayedRoomAsync();
        // Taken after the room is set up, so that a refused write can be shown to leave both
        // number and value untouched.
        var before = await Store.ReadAsync(Unit(path));
        var reply = await Engine.WriteAsync(User(writer), new WriteRequest(ResolvePath(path), DbJson.Decode(ResolveJson(json))));
        Assert.True(allowed == (reply.Status == WriteStatus.Committed), $"{writer} {path} = {json}: {reply.Status} ({reply.Error})");
        if (!allowed)
        {
            // A refusal has to say why, whichever rule made it.
            Assert.False(string.IsNullOrWhiteSpace(reply.Error));
            var after = await Store.ReadAsync(Unit(path));
            Assert.Equal(before.Seq, after.Seq);
            Assert.True(DbValueExtension.DeepEquals(before.Value, after.Value));
        }
    }

    /// <summary>
    /// The accepted window runs from 300 seconds before the clock to 60 after it, both ends
    /// included: 60 passes and 61 does not.
    /// </summary>
    [SkippableTheory]
    [InlineData(0, true)]
    [InlineData(-300, true)]
    [InlineData(60, true)]
    [InlineData(61, false)]
    [InlineData(299, false)]
    [InlineData(-301, false)]
    public async Task A_new_lobby_entry_must_be_dated_near_the_services_clock(long offset, bool allowed) =>
        await Expect(allowed ? WriteStatus.Committed : WriteStatus.Refused, C, "lobby/NEWENTRY", Entry(C, Now + offset));

    /// <summary>
    /// Level 2 with version 3 has no row in Scenarios, so the service could not tell who owns its
    /// clues.
    /// </summary>
    [SkippableTheory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public async Task A_new_lobby_entry_names_a_scenario_the_service_knows(long level, bool allowed) =>
        await Expect(allowed ? WriteStatus.Committed : WriteStatus.Refused, C, "lobby/NEWENTRY", Entry(C, level: level));

    /// <summary>
    /// Sent by C and dated at the engine's clock, so the date is not what gets them refused. In
    /// order: a second member, a member other than the creator, an extra key, a missing level, a
    /// code of 10000, a ctime with a decimal point, and a value that is not a map.
    /// </summary>
    public static TheoryData<string> MalformedEntries => new()
    {
        """{"code":5,"ctime":1800000000,"level":1,"member":{"CharCCCCCCCCCCCCCCCCCCCCCCCC":"x_Char","AlphAAAAAAAAAAAAAAAAAAAAAAAA":"y_Alph"},"version":3}""",
        """{"code":5,"ctime":1800000000,"level":1,"member":{"AlphAAAAAAAAAAAAAAAAAAAAAAAA":"y_Alph"},"version":3}""",
        """{"code":5,"ctime":1800000000,"level":1,"member":{"CharCCCCCCCCCCCCCCCCCCCCCCCC":"x_Char"},"version":3,"extra":1}""",
        """{"code":5,"ctime":1800000000,"member":{"CharCCCCCCCCCCCCCCCCCCCCCCCC":"x_Char"},"version":3}""",
        """{"code":10000,"ctime":1800000000,"level":1,"member":{"CharCCCCCCCCCCCCCCCCCCCCCCCC":"x_Char"},"version":3}""",
        """{"code":5,"ctime":1800000000.0,"level":1,"member":{"CharCCCCCCCCCCCCCCCCCCCCCCCC":"x_Char"},"version":3}""",
        "5",
    };

    [SkippableTheory]
    [MemberData(nameof(MalformedEntries))]
    public async Task A_lobby_entry_holds_exactly_the_lobby_keys_and_its_creator(string json)
    {
        var reply = await Engine.WriteAsync(C, new WriteRequest("lobby/NEWENTRY", DbJson.Decode(json)));
        Assert.Equal(WriteStatus.Refused, reply.Status);
    }

    [SkippableFact]
    public async Task A_room_admits_one_member_per_character_and_only_members_without_a_character_leave()
    {
        await PlayedRoomAsync();
        var joiners = Enumerable.Range(0, 2).Select(i => $"Joi{i}JJJJJJJJJJJJJJJJJJJJJJJJ").ToList();
        // With A and B these make four members, one for each of the scenario's four characters, so
        // the room is now full.
        foreach (var joiner in joiners) await Expect(WriteStatus.Committed, joiner, $"lobby/{Room}/member/{joiner}", Name(joiner));

        await Expect(WriteStatus.Refused, C, $"lobby/{Room}/member/{C}", Name(C));
        // The member map as stored, used below both as the base of the new map and as the expected
        // value of the conditional write.
        var full = DbValueExtension.AsMap((await Store.ReadAsync($"lobby/{Room}")).Value)!["member"];
        var withC = new Dictionary<string, object?>(DbValueExtension.AsMap(full)!.ToDictionary(p => p.Key, p => (object?)p.Value)) { [C] = Name(C) };
        // The expected value matches what is stored, so the refusal comes from the member limit
        // and not from a stale comparison. Writing the whole map must not get round the limit on
        // single members.
        var cas = await Engine.WriteAsync(C, new WriteRequest($"lobby/{Room}/member", DbValueExtension.Normalize(withC), true, full));
        Assert.Equal(WriteStatus.Refused, cas.Status);
        // A full room still lets a member it already has change their name.
        await Expect(WriteStatus.Committed, joiners[1], $"lobby/{Room}/member/{joiners[1]}", Name(joiners[1], "改名"));

        // A has taken a character and has to stay. The first joiner has none, so leaving is
        // allowed and frees the place that C then gets.
        await Expect(WriteStatus.Refused, A, $"lobby/{Room}/member/{A}", null);
        await Expect(WriteStatus.Committed, joiners[0], $"lobby/{Room}/member/{joiners[0]}", null);
        await Expect(WriteStatus.Committed, C, $"lobby/{Room}/member/{C}", Name(C));
    }

    [SkippableFact]
    public async Task A_room_cannot_grow_beyond_the_stored_size_of_a_unit()
    {
        await PlayedRoomAsync();
        // Filled past the bound behind the rules' back, as a room grown key by key would be.
        var filler = Enumerable.Range(0, 8000).ToDictionary(i => $"k{i}", i => (object?)(long)i);
        // CommitAsync on the store takes its decision from this delegate alone, so the engine's
        // size check does not run.
        await Store.CommitAsync($"room/{Room}", [$"room/{Room}"], units =>
            WriteDecision.Commit(DbValueExtension.SetAt(units[$"room/{Room}"], ["filler"], DbValueExtension.Normalize(filler))));

        // Setting a phase is otherwise allowed to A, so the size of the room is what refuses it,
        // and the read below shows that nothing was stored.
        await Expect(WriteStatus.Refused, A, $"room/{Room}/phase/{A}", 1);
        var room = await Store.ReadAsync($"room/{Room}");
        Assert.Null(DbValueExtension.ChildAt(room.Value, ["phase", A]));
    }

    [SkippableFact]
    public async Task A_room_filled_with_start_times_and_shares_still_takes_every_vote()
    {
        await PlayedRoomAsync();
        // Filled behind the rules' back into the headroom kept for the leaves every member must write.
        var room = (await Store.ReadAsync($"room/{Room}")).Value;
        var filler = new Dictionary<string, object?>();
        // Measures the room as encoded UTF-8 and stops at least 1024 bytes inside the headroom. A
        // filler key takes about 20 bytes, so a round of 100 adds some 2000 and overshoots by no
        // more than that. The headroom has to be larger than this, or the vote below would not fit
        // either.
        while (Encoding.UTF8.GetByteCount(DbJson.Encode(DbValueExtension.SetAt(room, ["filler"], DbValueExtension.Normalize(filler))))
               < TreeEngine.MaxUnitBytes - TreeEngine.EssentialHeadroom + 1024)
        {
            // The count grows with each key added, so the numbered keys do not repeat from one
            // round to the next.
            for (var i = 0; i < 100; i++) filler[$"f{filler.Count:D5}"] = 1_800_000_000L;
        }
        await Store.CommitAsync($"room/{Room}", [$"room/{Room}"], units =>
            WriteDecision.Commit(DbValueExtension.SetAt(units[$"room/{Room}"], ["filler"], DbValueExtension.Normalize(filler))));

        // B may write both of these in a smaller room: the start time is new and clue 7 belongs to
        // B's character. They are refused for size, while the vote may use the headroom.
        await Expect(WriteStatus.Refused, B, $"room/{Room}/startTime/{B}/1", Now);
        await Expect(WriteStatus.Refused, B, $"room/{Room}/hint/h7", 1);
        await Expect(WriteStatus.Committed, B, $"room/{Room}/vote/{B}", 2);
    }

    [SkippableFact]
    public async Task Values_are_stored_whole_with_rising_change_numbers_and_integers_stay_integers()
    {
        await PlayedRoomAsync();
        var room = await Store.ReadAsync($"room/{Room}");
        Assert.IsType<long>(DbValueExtension.ChildAt(room.Value, ["cast", A]));
        Assert.Equal(0b0101L, DbValueExtension.ChildAt(room.Value, ["hint", "h3"]));
        var lobby = await Store.ReadAsync($"lobby/{Room}");
        // Numbers rise across units, not just within one: the room was written after the last
        // change to its lobby entry.
        Assert.True(room.Seq > lobby.Seq);

        await Expect(WriteStatus.Committed, A, $"room/{Room}/phase/{A}", 2);
        var next = await Store.ReadAsync($"room/{Room}");
        Assert.True(next.Seq > room.Seq);
        // A unit that was never written reads as number 0 and a null value, not as an error.
        Assert.Equal(0, (await Store.ReadAsync("room/NEVERWRITTEN")).Seq);
        Assert.Null((await Store.ReadAsync("room/NEVERWRITTEN")).Value);
    }

    [SkippableFact]
    public async Task An_emptied_member_map_no_longer_exists()
    {
        await Expect(WriteStatus.Committed, A, $"lobby/{Room}", Entry(A));
        await Expect(WriteStatus.Committed, B, $"lobby/{Room}/member/{B}", Name(B));
        await Expect(WriteStatus.Committed, B, $"lobby/{Room}/member/{B}", null);
        // Neither member has taken a character, so both may leave. Removing the last one takes the
        // empty map with it, while the entry's other keys stay.
        await Expect(WriteStatus.Committed, A, $"lobby/{Room}/member/{A}", null);
        var entry = await Store.ReadAsync($"lobby/{Room}");
        Assert.Null(DbValueExtension.ChildAt(entry.Value, ["member"]));
        Assert.Equal(1234L, DbValueExtension.ChildAt(entry.Value, ["code"]));
    }

    [SkippableFact]
    public async Task The_lobby_lookup_returns_the_last_entries_by_ctime_oldest_first()
    {
        var keys = new List<string>();
        for (var i = 0; i < 14; i++)
        {
            var key = $"-OK{(13 - i):D2}AAAAAAAAAAAAAAA"; // keys in the opposite order of their ctime
            keys.Add(key);
            // Dates run from Now - 280 to Now - 20 in steps of 20, inside the window the rules
            // accept for a new entry.
            await Expect(WriteStatus.Committed, A, $"lobby/{key}", Entry(A, Now - 280 + i * 20, code: i));
        }
        var window = await Store.QueryAsync(new QuerySpec("lobby", "ctime", 10));
        // Of 14 entries the ten latest remain, those for i = 4 to 13, oldest first. Since the keys
        // sort the other way round, ordering by key would fail here.
        Assert.Equal(keys[4..].Select(k => "lobby/" + k), window.Select(w => w.Unit));
        Assert.All(window, w => Assert.IsType<long>(DbValueExtension.ChildAt(w.Value, ["code"])));
    }

    [SkippableFact]
    public async Task Racing_writers_never_both_pass_a_write_once_or_gain_only_check()
    {
        await PlayedRoomAsync();
        // The eight masks have one bit each and no bit in common, so whichever is stored first,
        // another would have to drop its bit. Clue 51 belongs to B's character 3.
        var masks = await Task.WhenAll(Enumerable.Range(0, 8).Select(bit => Task.Run(() => Write(B, $"room/{Room}/hint/h51", 1L << bit))));
        Assert.Single(masks, r => r.Status == WriteStatus.Committed);

        var votes = await Task.WhenAll(Enumerable.Range(0, 8).Select(v => Task.Run(() => Write(B, $"room/{Room}/vote/{B}", v))));
        Assert.Single(votes, r => r.Status == WriteStatus.Committed);

        var stored = await Store.ReadAsync($"room/{Room}");
        var vote = votes.Single(r => r.Status == WriteStatus.Committed);
        // The stored vote has to be the one whose writer was told it was committed.
        Assert.Equal(DbValueExtension.ChildAt(vote.Current.Value, ["vote", B]), DbValueExtension.ChildAt(stored.Value, ["vote", B]));
    }

    [SkippableFact]
    public async Task A_stored_write_announces_its_change_and_the_number_it_replaced_and_other_writes_announce_nothing()
    {
        await PlayedRoomAsync();
        var announced = new List<UnitChange>();
        // Stores tells whether the write should change the unit. Later rows build on earlier ones:
        // the fourth repeats the value that the first stored.
        var writes = new (string Writer, string Path, object? Value, bool Stores)[]
        {
            (A, $"room/{Room}/phase/{A}", 1L, true),
            (B, $"lobby/{Room}/member/{B}", Name(B, "改名"), true),
            (B, $"room/{Room}/phase/{B}", 3L, true),
            (A, $"room/{Room}/phase/{A}", 1L, false), // the same value again
            (A, $"room/{Room}/vote/{A}", 3L, false), // refused: a vote is written once
            (A, $"lobby/{Room}", null, false), // refused
            (A, $"room/{Room}/startTime/{A}/1", Now, true),
        };
        foreach (var (writer, path, value, stores) in writes)
        {
            var unit = string.Join('/', path.Split('/').Take(2));
            var before = await Store.ReadAsync(unit);
            // Cleared for each write, so that Single and Empty below judge this write alone.
            announced.Clear();
            var reply = await Engine.WriteAsync(writer, new WriteRequest(path, DbValueExtension.Normalize(value)), change =>
            {
                announced.Add(change);
                return Task.CompletedTask;
            });
            var after = await Store.ReadAsync(unit);
            // Holds for refused and repeated writes too: the reply names the number found before
            // the write, and the current one is then the same.
            Assert.Equal(before.Seq, reply.PreviousSeq);
            Assert.Equal(after.Seq, reply.Current.Seq);
            if (!stores)
            {
                Assert.Empty(announced);
                Assert.Equal(before.Seq, after.Seq);
                continue;
            }
            var change = Assert.Single(announced);
            Assert.Equal((unit, after.Seq, before.Seq), (change.Unit, change.Seq, change.PreviousSeq));
            Assert.True(after.Seq > before.Seq);
            // A watcher holding the old value must be able to reach the new one from the change
            // alone.
            Assert.True(DbValueExtension.DeepEquals(after.Value, change.ApplyTo(before.Value)), path);
        }
    }

    [SkippableFact]
    public async Task Racing_writes_to_one_unit_are_announced_in_the_order_they_were_committed()
    {
        await PlayedRoomAsync();
        var start = await Store.ReadAsync($"room/{Room}");
        var announced = new List<UnitChange>();
        // Phases may be set again and again, so none of the 40 racing writes is refused and each
        // has to be announced.
        var replies = await Task.WhenAll(Enumerable.Range(0, 40).Select(i => Task.Run(() =>
            Engine.WriteAsync(i % 2 == 0 ? A : B, new WriteRequest($"room/{Room}/phase/{(i % 2 == 0 ? A : B)}", (long)i), async change =>
            {
                await Task.Yield(); // as a send to the watchers would
                lock (announced) announced.Add(change);
            }))));

        Assert.All(replies, r => Assert.Equal(WriteStatus.Committed, r.Status));
        Assert.Equal(40, announced.Count);
        // Replays the announcements as a watcher would. Each must start from the number the one
        // before it ended on, so a swapped, lost or doubled change breaks the chain.
        var held = start;
        foreach (var change in announced)
        {
            Assert.Equal(held.Seq, change.PreviousSeq);
            held = new UnitValue(held.Unit, change.Seq, change.ApplyTo(held.Value));
        }
        var stored = await Store.ReadAsync($"room/{Room}");
        Assert.Equal(stored.Seq, held.Seq);
        Assert.True(DbValueExtension.DeepEquals(stored.Value, held.Value));
    }

    [SkippableFact]
    public async Task The_clean_up_removes_rooms_left_for_the_retention_time_and_entries_never_played_after_an_hour()
    {
        var day = TimeSpan.FromDays(1).TotalSeconds;
        // Two rooms get a cast and so count as played; the other two entries have no room at all.
        await Expect(WriteStatus.Committed, A, "lobby/-LEFT", Entry(A, Now - 300));
        await Expect(WriteStatus.Committed, A, "room/-LEFT/cast/" + A, 1);
        await Expect(WriteStatus.Committed, A, "lobby/-RESUMED", Entry(A, Now - 299));
        await Expect(WriteStatus.Committed, A, "room/-RESUMED/cast/" + A, 1);
        await Expect(WriteStatus.Committed, B, "lobby/-UNUSED", Entry(B, Now - 298));
        await Expect(WriteStatus.Committed, C, "lobby/-FRESH", Entry(C, Now + 60));
        var sweep = new RetentionSweep(Store, TimeSpan.FromDays(30));

        // At this time -UNUSED is 3698 seconds old, past the hour of 3600, and -FRESH is 3340. The
        // other two are older still but have been played.
        Assert.Equal(1, await sweep.SweepAsync(Now + 3400)); // an hour after all but the fresh one
        Assert.Null((await Store.ReadAsync("lobby/-UNUSED")).Value);
        Assert.NotNull((await Store.ReadAsync("lobby/-FRESH")).Value);
        await Expect(WriteStatus.Committed, A, "room/-RESUMED/phase/" + A, 2); // a saved game goes on, days later

        // Counts -LEFT, entry and room together as one, and -FRESH. The room written since the
        // first sweep stays, while -LEFT has gone unchanged for 31 days against a retention of 30.
        Assert.Equal(2, await sweep.SweepAsync(Now + 3400 + (long)(31 * day)));
        Assert.Null((await Store.ReadAsync("lobby/-LEFT")).Value);
        Assert.Null((await Store.ReadAsync("room/-LEFT")).Value);
        Assert.NotNull((await Store.ReadAsync("room/-RESUMED")).Value);
        Assert.Null((await Store.ReadAsync("lobby/-FRESH")).Value); // never played, by now long past its hour
        var lookup = await Store.QueryAsync(new QuerySpec("lobby", "ctime", 10));
        // Removed entries have to leave the ctime index as well, or the lookup would still return
        // them.
        Assert.Equal(["lobby/-RESUMED"], lookup.Select(u => u.Unit));
        // A path outside the lobby and the rooms cannot be read through the engine.
        await Assert.ThrowsAsync<DbException>(() => Engine.ReadAsync("meta/retention"));
    }

    /// <summary>
    /// The reads fail for naming no unit, a whole collection and an unknown root. The queries each
    /// break one condition: 11 entries asked for, a collection other than the lobby, and an order
    /// other than ctime.
    /// </summary>
    [SkippableFact]
    public async Task Reads_beyond_one_entry_or_room_and_wide_queries_are_refused()
    {
        await Assert.ThrowsAsync<DbException>(() => Engine.ReadAsync(""));
        await Assert.ThrowsAsync<DbException>(() => Engine.ReadAsync("lobby"));
        await Assert.ThrowsAsync<DbException>(() => Engine.ReadAsync("secret/x"));
        await Assert.ThrowsAsync<DbException>(() => Engine.QueryAsync(new QuerySpec("lobby", "ctime", 11)));
        await Assert.ThrowsAsync<DbException>(() => Engine.QueryAsync(new QuerySpec("room", "ctime", 10)));
        await Assert.ThrowsAsync<DbException>(() => Engine.QueryAsync(new QuerySpec("lobby", "code", 10)));
    }

    /// <summary>
    /// Codes other than A, B and C pass through as they are.
    /// </summary>
    private static string User(string code) => code switch { "A" => A, "B" => B, "C" => C, _ => code };

    /// <summary>
    /// Replaces whole segments only, so the A in "cast/A" becomes the user ID while "hint", "h3"
    /// and "NOPE" stay as written.
    /// </summary>
    private static string ResolvePath(string path) =>
        string.Join('/', path.Split('/').Select(s => s switch { "R" => Room, "A" => A, "B" => B, "C" => C, _ => s }));

    /// <summary>
    /// Replaces A and B only where they stand alone in quotes, as map keys do; a name such as
    /// "改名_Alph" is left alone.
    /// </summary>
    private static string ResolveJson(string json) => json.Replace("\"A\"", $"\"{A}\"").Replace("\"B\"", $"\"{B}\"");

    /// <summary>
    /// The first two segments name the stored unit: "room/R/cast/A" gives the room itself, with R
    /// resolved.
    /// </summary>
    private static string Unit(string path) => string.Join('/', ResolvePath(path).Split('/').Take(2));
}
