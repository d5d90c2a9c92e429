/*
 * Holds the database client's tests once, for subclasses that each supply a backend through
 * StartTreeAsync. xUnit creates a new instance for each test, calls InitializeAsync before it and
 * DisposeAsync after it, so each test gets a tree started for it alone. A test takes players from
 * Tree, writes through one player's Db and checks what a Watch recorded, often on another player.
 * Changes arrive some time after the write that caused them, so tests wait with Eventually or
 * Await before they assert.
 */
using Alibi.Db.Core.Rules;
using Alibi.Db.Core;
using Alibi.Db.Tests.Support;

namespace Alibi.Db.Tests.Conformance;

/// <summary>What every backend must do for the game, seen through the client; run once per backend.</summary>
public abstract class ClientConformance : IAsyncLifetime
{
    /// <summary>
    /// Once InitializeAsync has returned, either this or the stored skip is set, which is what lets
    /// Tree throw the skip without a null check.
    /// </summary>
    private ITestTree? tree;
    private SkipException? missing;

    // A backend whose server is not installed skips each test from inside it, where a skip counts as one.
    protected ITestTree Tree => tree ?? throw missing!;

    protected abstract Task<ITestTree> StartTreeAsync();

    /// <summary>
    /// Catches SkipException alone, so a backend that is present but fails to start still fails the
    /// test instead of skipping it.
    /// </summary>
    public async Task InitializeAsync()
    {
        try
        {
            tree = await StartTreeAsync();
        }
        catch (SkipException e)
        {
            missing = e;
        }
    }

    public virtual async Task DisposeAsync()
    {
        // The tree is null after a skipped start, and DisposeAsync still runs then.
        if (tree is not null) await tree.DisposeAsync();
    }

    /// <summary>
    /// Gives a lobby entry with two members. The same key names the lobby entry and the path under
    /// room, where nothing has been written yet, so a first watch of the room reports a value that
    /// does not exist.
    /// </summary>
    private async Task<(Player a, Player b, string room)> RoomOfTwoAsync()
    {
        var a = await Tree.NewPlayerAsync();
        var b = await Tree.NewPlayerAsync();
        var room = a.CreateLobbyEntry(Tree.Now);
        await b.JoinAsync(room);
        return (a, b, room);
    }

    [SkippableFact]
    public async Task A_write_reaches_subscribers_of_the_path_its_ancestors_and_other_players_as_64_bit_integers()
    {
        var (a, b, room) = await RoomOfTwoAsync();
        var roomSeen = b.Watch(b.Db.Ref($"room/{room}"));
        var leafSeen = b.Watch(b.Db.Ref($"room/{room}/cast/{a.UserId}"));
        // Both first values must be in before the write, or the later checks could not tell an
        // initial value from a change.
        await b.Eventually(() => roomSeen.Changes.Count == 1 && leafSeen.Changes.Count == 1, "the first values");
        Assert.False(roomSeen.Last.Exists);

        a.Db.Ref($"room/{room}/cast/{a.UserId}").SetValue(3);
        await b.Eventually(() => leafSeen.Last.Exists && roomSeen.Last.Exists, "the cast");

        // The value was written as an int, so the type check proves the conversion to long, which
        // Assert.Equal on its own would not spell out.
        Assert.IsType<long>(leafSeen.LastValue);
        Assert.Equal(3L, leafSeen.LastValue);
        Assert.Equal(3L, roomSeen.Last.Child($"cast/{a.UserId}").Value);
        Assert.Equal(3L, (await b.Await(b.Db.Ref($"room/{room}/cast/{a.UserId}").GetValueAsync())).Value);
    }

    [SkippableFact]
    public async Task A_whole_entry_write_reaches_subscribers_of_its_descendants_and_removal_empties_the_member_map()
    {
        var a = await Tree.NewPlayerAsync();
        var entry = a.Db.Ref("lobby").Push();
        // Watches the child before its parent entry is written, so the value has to reach it from
        // a write made above its path.
        var members = a.Watch(entry.Child("member"));
        entry.SetValue(a.LobbyEntry(Tree.Now));
        await a.Eventually(() => members.Changes.Count > 0 && members.Last.Exists, "the member map");
        Assert.Equal([a.UserId], members.Last.Children.Select(c => c.Key));

        // This is the only member, and an emptied map must read as absent, not as an existing map
        // with no children.
        entry.Child($"member/{a.UserId}").RemoveValue();
        await a.Eventually(() => !members.Last.Exists, "the emptied map");
        var again = await a.Await(entry.Child("member").GetValueAsync());
        Assert.False(again.Exists);
    }

    [SkippableFact]
    public async Task An_own_write_shows_at_once_and_is_notified_after_the_call_never_inside_it()
    {
        var (a, _, room) = await RoomOfTwoAsync();
        var hint = a.Db.Ref($"room/{room}/hint/h4");
        a.Db.Ref($"room/{room}/cast/{a.UserId}").SetValue(TestScenarios.Scenario.ClueOwners[4]); // only the clue's owner shares it
        var seen = a.Watch(a.Db.Ref($"room/{room}"));
        await a.Eventually(() => seen.Changes.Count == 1, "the empty room");

        var insideCall = true;
        seen.Changes.Clear();
        hint.ValueChanged += OnHint;
        a.Queue.Drain();
        hint.ValueChanged -= OnHint;
        // A read-modify-write twice in a row works from the value just written.
        Assert.True(hint.TryGetLatest(out var before));
        // The shift binds tighter than the or: an absent mask counts as 0 and becomes 0 | 4 = 4,
        // then the next write makes 4 | 32 = 36, which is 0b100100. Bit 2 survives only if
        // TryGetLatest already shows the first write.
        hint.SetValue(((before.Value as long?) ?? 0) | 1 << 2);
        Assert.True(hint.TryGetLatest(out var middle));
        hint.SetValue((long)middle.Value! | 1 << 5);
        insideCall = false;
        Assert.True(hint.TryGetLatest(out var after));
        Assert.Equal(0b100100L, after.Value);
        await a.Eventually(() => seen.Changes.Count > 0 && Equals(seen.Last.Child("hint/h4").Value, 0b100100L), "the mask");
        return;

        void OnHint(DbValueChange change) => Assert.False(insideCall && change.Snapshot?.Exists == true);
    }

    [SkippableFact]
    public async Task A_refused_write_restores_the_service_value_and_notifies_again()
    {
        var (a, _, room) = await RoomOfTwoAsync();
        var vote = a.Db.Ref($"room/{room}/vote/{a.UserId}");
        var seen = a.Watch(vote);
        vote.SetValue(2);
        // The first vote must have arrived before the second is tried, so that there is a known
        // value, 2, to fall back to.
        await a.Eventually(() => seen.Changes.Count > 0 && Equals(seen.LastValue, 2L), "the vote");
        var before = seen.Changes.Count;

        vote.SetValue(5); // a vote is written once
        // writes are answered in order, so once a later one commits the refusal has come back
        var phase = a.Db.Ref($"room/{room}/phase/{a.UserId}");
        Assert.True((await a.Await(phase.RunTransactionAsync(_ => 1L))).Committed);
        await a.Eventually(() => Equals(seen.LastValue, 2L), "the service's vote again");
        // Checks the client's latest value and then a requested read, since a refused 5 must
        // remain in neither.
        Assert.True(vote.TryGetLatest(out var restored));
        Assert.Equal(2L, restored.Value);
        Assert.Equal(2L, (await a.Await(vote.GetValueAsync())).Value);
    }

    [SkippableFact]
    public async Task Reads_of_the_root_or_the_whole_lobby_are_refused_with_an_error_notification()
    {
        var a = await Tree.NewPlayerAsync();
        var root = a.Watch(a.Db.Root);
        var lobby = a.Watch(a.Db.Ref("lobby"));
        // One entry more than the limit of ten that the lobby query test reads successfully.
        var tooWide = a.Watch(a.Db.Ref("lobby").OrderByChild("ctime").LimitToLast(11));
        // The same order and limit are accepted on the lobby, so here it is the path that gets the
        // query refused.
        var unordered = a.Watch(a.Db.Ref("room").OrderByChild("ctime").LimitToLast(10));
        // Waits for exactly one notification per watch; Single below then insists that it is the
        // error, with no value before it.
        await a.Eventually(() => new[] { root, lobby, tooWide, unordered }.All(r => r.Changes.Count == 1), "the refusals");
        Assert.All(new[] { root, lobby, tooWide, unordered }, r => Assert.Equal(DbErrorCode.PermissionDenied, r.Changes.Single().Error?.Code));
        // A one-time read has no listener to notify, so its refusal comes as an exception.
        await Assert.ThrowsAsync<DbException>(() => a.Await(a.Db.Ref("lobby").GetValueAsync()));
    }

    [SkippableFact]
    public async Task The_lobby_query_serves_the_last_ten_by_ctime_and_stays_synced()
    {
        // Several creators, as a user may open only a few rooms a minute.
        var creators = new List<Player>();
        for (var i = 0; i < 3; i++) creators.Add(await Tree.NewPlayerAsync());
        var creator = creators[0];
        var now = Tree.Now;
        // Twelve rooms with ctime from now - 200 to now - 90 in steps of 10, in rising order. The
        // last ten are therefore rooms[2..].
        var rooms = Enumerable.Range(0, 12).Select(i => creators[i % 3].CreateLobbyEntry(now - 200 + i * 10, code: i)).ToList();
        var reader = await Tree.NewPlayerAsync();
        var query = reader.Db.Ref("lobby").OrderByChild("ctime").LimitToLast(10);
        query.KeepSynced(true);
        var seen = reader.Watch(query);
        await reader.Eventually(() => seen.Changes.Count > 0 && seen.Last.Children.Select(c => c.Key).SequenceEqual(rooms[2..]), "the window");

        // Its ctime is later than the others, so it enters at the end and pushes out rooms[2],
        // leaving the nine of rooms[3..] and itself.
        var newest = creator.CreateLobbyEntry(now + 5, code: 99);
        await reader.Eventually(() => seen.Last.Children.Select(c => c.Key).SequenceEqual([.. rooms[3..], newest]), "the new entry");
        // With the listener gone, the read below has to give the current window by itself.
        query.ValueChanged -= seen.On;
        var once = await reader.Await(query.GetValueAsync());
        Assert.Equal(99L, once.Children.Last().Child("code").Value);
        Assert.IsType<long>(once.Children.First().Child("ctime").Value);
    }

    [SkippableFact]
    public async Task Keep_synced_keeps_a_room_current_for_reads_without_a_listener()
    {
        var (a, b, room) = await RoomOfTwoAsync();
        var roomRef = b.Db.Ref($"room/{room}");
        roomRef.KeepSynced(true);
        a.Db.Ref($"room/{room}/phase/{a.UserId}").SetValue(4);
        // Polls TryGetLatest with no ValueChanged handler attached, so only KeepSynced can have
        // brought the phase here.
        await b.Eventually(() => roomRef.TryGetLatest(out var s) && s.Child($"phase/{a.UserId}").Exists, "the synced phase");
        Assert.Equal(4L, (await b.Await(roomRef.Child($"phase/{a.UserId}").GetValueAsync())).Value);
    }

    [SkippableFact]
    public async Task Compare_and_set_of_a_member_map_admits_only_the_writers_own_pair()
    {
        var (a, b, room) = await RoomOfTwoAsync();
        var c = await Tree.NewPlayerAsync();
        var members = c.Db.Ref($"lobby/{room}/member");
        var current = await c.Await(members.GetValueAsync());
        // Copies the members into a new dictionary, as the snapshot's value is read-only and the
        // one to write must allow null values.
        var joined = ((IReadOnlyDictionary<string, object>)current.Value!).ToDictionary(p => p.Key, p => (object?)p.Value);
        joined[c.UserId] = "三人目" + WriteRules.CodeNameSuffix(c.UserId);

        // The expected map does not match the two members stored, so nothing is written. That is
        // an ordinary result with Committed false, and its snapshot shows the two actual members.
        var stale = await c.Await(members.CompareAndSetAsync(new Dictionary<string, object?> { [a.UserId] = "x" }, joined));
        Assert.False(stale.Committed);
        Assert.Equal(2, stale.Snapshot.ChildrenCount);

        // Now the expected value is the one just read, and the new map differs from it only by the
        // writer's own pair.
        var done = await c.Await(members.CompareAndSetAsync(current.Value, joined));
        Assert.True(done.Committed);
        Assert.Equal(3, done.Snapshot.ChildrenCount);

        // A null value asks for b's removal. The expected value is current this time, so the
        // refusal comes from the write rules and is thrown, unlike a failed comparison.
        var evict = new Dictionary<string, object?>(joined) { [b.UserId] = null };
        await Assert.ThrowsAsync<DbException>(() => c.Await(members.CompareAndSetAsync(done.Snapshot.Value, evict)));

        // Player b changes its own name and hands the other pairs back as they came, which the
        // rule on own pairs admits.
        var viaTransaction = await b.Await(b.Db.Ref($"lobby/{room}/member").RunTransactionAsync(v =>
        {
            var map = ((IReadOnlyDictionary<string, object>)v!).ToDictionary(p => p.Key, p => (object?)p.Value);
            map[b.UserId] = "改名" + WriteRules.CodeNameSuffix(b.UserId);
            return map;
        }));
        Assert.True(viaTransaction.Committed);
        Assert.Equal("改名" + WriteRules.CodeNameSuffix(b.UserId), viaTransaction.Snapshot.Child(b.UserId).Value);
    }

    [SkippableFact]
    public async Task Unsubscribed_listeners_hear_nothing_more()
    {
        var (a, b, room) = await RoomOfTwoAsync();
        var seen = b.Watch(b.Db.Ref($"room/{room}"));
        await b.Eventually(() => seen.Changes.Count == 1, "the first value");
        b.Db.Ref($"room/{room}").ValueChanged -= seen.On;
        // A second listener on the same client shows when the change has arrived. Without it,
        // silence on the removed listener could just mean that the change was still on its way.
        var other = b.Watch(b.Db.Ref($"room/{room}/phase"));
        a.Db.Ref($"room/{room}/phase/{a.UserId}").SetValue(1);
        await b.Eventually(() => other.Changes.Count > 0 && other.Last.Exists, "the phase");
        Assert.Single(seen.Changes);
    }

    [SkippableFact]
    public async Task Several_players_writing_one_room_at_once_reach_a_watcher_in_commit_order_without_reading_it_again()
    {
        var (a, b, room) = await RoomOfTwoAsync();
        var (watcher, tap) = await Tree.NewTappedPlayerAsync();
        var seen = watcher.Watch(watcher.Db.Ref($"room/{room}/phase"));
        await watcher.Eventually(() => seen.Changes.Count == 1, "the empty phases");

        // Each player writes from its own pool task, so the two series of twenty can interleave at
        // the service.
        await Task.WhenAll(new[] { a, b }.Select(player => Task.Run(() =>
        {
            for (var phase = 1; phase <= 20; phase++) player.Db.Ref($"room/{room}/phase/{player.UserId}").SetValue(phase);
        })));

        await watcher.Eventually(() => seen.Last.Child(a.UserId).Value is 20L && seen.Last.Child(b.UserId).Value is 20L, "both last phases");
        // No read of the room means that the watcher followed the writes from the changes sent to
        // it.
        Assert.Equal(0, tap.Reads($"room/{room}"));
        foreach (var player in new[] { a, b })
        {
            // A phase not yet written counts as 0. Repeats are allowed, as a change by one player
            // shows the other's phase again: 0, 1, 1, 2 passes, while 0, 2, 1 fails.
            var phases = seen.Changes.Select(c => c.Snapshot!.Child(player.UserId).Value as long? ?? 0).ToList();
            Assert.Equal(phases.Order(), phases); // never backwards
        }
    }

    [SkippableFact]
    public async Task A_watcher_that_missed_a_change_reads_the_room_again_at_the_next_one()
    {
        var (a, b, room) = await RoomOfTwoAsync();
        var (watcher, tap) = await Tree.NewTappedPlayerAsync();
        var seen = watcher.Watch(watcher.Db.Ref($"room/{room}"));
        await watcher.Eventually(() => seen.Changes.Count == 1, "the empty room");

        // Must be set before the next write, which is the one to be lost.
        tap.LoseNext($"room/{room}");
        a.Db.Ref($"room/{room}/cast/{a.UserId}").SetValue(1);
        // The first write has to be answered before b writes; otherwise b's change might come
        // first and be the one lost.
        await a.Queue.Await(a.Db.WhenWritesAnswered());
        b.Db.Ref($"room/{room}/phase/{b.UserId}").SetValue(2);

        await watcher.Eventually(() => seen.Last.Child($"phase/{b.UserId}").Exists, "the change after the lost one");
        Assert.Equal(1L, seen.Last.Child($"cast/{a.UserId}").Value);
        // Exactly one read: the gap is noticed and closed once, not by reading at every change.
        Assert.Equal(1, tap.Reads($"room/{room}"));
        // No notification may show the later phase without the earlier cast, so the room must be
        // read again before listeners hear of the change.
        Assert.DoesNotContain(seen.Changes, c => c.Snapshot!.Child($"phase/{b.UserId}").Exists && !c.Snapshot.Child($"cast/{a.UserId}").Exists);
    }

    [SkippableFact]
    public async Task Push_keys_of_one_client_sort_in_creation_order()
    {
        var a = await Tree.NewPlayerAsync();
        var keys = Enumerable.Range(0, 200).Select(_ => a.Db.Ref("lobby").Push().Key).ToList();
        // Ordinal order compares the raw characters, independent of culture. Equal keys would pass
        // this check, so the next one counts distinct keys.
        Assert.Equal(keys, keys.Order(StringComparer.Ordinal));
        Assert.Equal(200, keys.Distinct().Count());
    }
}
