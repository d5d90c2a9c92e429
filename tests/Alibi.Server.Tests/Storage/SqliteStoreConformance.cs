/*
 * Runs the shared store tests on a SqliteTreeStore over a temporary file, and adds tests of what
 * is particular to it: the query plan, reopening the file, batching, refusal under load and
 * metrics. Several tests hold the store's writer with BusyWriter, queue commits behind it, and
 * then release it, which makes the content of the next batch predictable. Tests of durability
 * dispose the store and open a second one on the same file. Time bounds and queue waits run on a
 * fake clock that the test advances by hand.
 */
using System.Collections.Concurrent;
using System.Diagnostics.Metrics;
using Alibi.Db.Core.Tree;
using Alibi.Db.Client;
using Alibi.Db.Core.Engine;
using Alibi.Server.Storage;
using Alibi.Server.Tests.Support;

namespace Alibi.Server.Tests.Storage;

public sealed class SqliteStoreConformance : StoreConformance
{
    /// <summary>
    /// Kept in a field because tests reopen this path after disposing the store, and
    /// ChangeRowsAsync reads it directly.
    /// </summary>
    private readonly string file = Path.Combine(TempFolder.Create(), "tree.db");

    protected override Task<ITreeStore> CreateStoreAsync() => Task.FromResult<ITreeStore>(new SqliteTreeStore(file, IndexSpec.Lobby));

    [Fact]
    public async Task The_lobby_lookup_reads_the_index_without_sorting()
    {
        var plan = await ((SqliteTreeStore)Store).QueryPlanAsync(new QuerySpec("lobby", "ctime", 10));
        // SQLite reports a separate sorting step as a temporary B-tree, so its absence shows that
        // the index already delivers the rows in order.
        Assert.Contains(plan, step => step.Contains("USING INDEX units_by_order", StringComparison.Ordinal));
        Assert.DoesNotContain(plan, step => step.Contains("TEMP B-TREE", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Stored_values_and_change_numbers_survive_reopening_the_file()
    {
        await Expect(Db.Core.Tree.WriteStatus.Committed, A, $"lobby/{Room}", Entry(A));
        var before = await Store.ReadAsync($"lobby/{Room}");
        await Store.DisposeAsync();
        await using var reopened = new SqliteTreeStore(file, IndexSpec.Lobby);
        Assert.Equal(before, await reopened.ReadAsync($"lobby/{Room}"), new UnitComparer());
        var engine = new TreeEngine(reopened, () => Now, Scenarios);
        var next = await engine.WriteAsync(B, new WriteRequest($"lobby/{Room}/member/{B}", Name(B)));
        // The reopened store must continue numbering from what the file holds; a restart from zero
        // would give a number below the one read before.
        Assert.True(next.Current.Seq > before.Seq);
    }

    [Fact]
    public async Task Writes_that_queue_behind_a_busy_writer_each_see_the_ones_before_and_a_failing_judge_fails_alone()
    {
        const string unit = "room/queued";
        var busy = BusyWriter.Hold(Store, unit);
        // Each judge adds one to the value it is handed, so a judge given a stale value would
        // repeat a number instead of raising it. The fourth one throws.
        var queued = Enumerable.Range(0, 8).Select(i => Store.CommitAsync(unit, [unit], units =>
            i == 3 ? throw new InvalidOperationException("a faulty judge") : WriteDecision.Commit((long)units[unit]! + 1))).ToList();

        var last = await busy.Release();
        foreach (var (write, i) in queued.Select((w, i) => (w, i)))
        {
            if (i == 3)
            {
                await Assert.ThrowsAsync<InvalidOperationException>(() => write);
                continue;
            }
            var reply = await write;
            Assert.Equal(WriteStatus.Committed, reply.Status);
            // A failed write uses up no change number: the write after it follows directly on the
            // last one that succeeded, because last is not moved for i = 3.
            Assert.Equal(last.Current.Seq + 1, reply.Current.Seq);
            Assert.Equal((long)last.Current.Value! + 1, reply.Current.Value);
            last = reply;
        }

        await Store.DisposeAsync();
        await using var reopened = new SqliteTreeStore(file, IndexSpec.Lobby);
        // The held write leaves 1, and seven of the eight queued writes add one each, which makes
        // 8.
        Assert.Equal(8L, (await reopened.ReadAsync(unit)).Value);
        var after = await reopened.CommitAsync(unit, [unit], _ => WriteDecision.Commit(9L));
        Assert.True(after.Current.Seq > last.Current.Seq); // numbering goes on past all it handed out
    }

    [Fact]
    public async Task A_room_written_leaf_by_leaf_reads_back_the_same_from_the_file_and_after_reopening_it()
    {
        await Expect(WriteStatus.Committed, A, $"lobby/{Room}", Entry(A));
        WriteReply last = null!;
        // Two and a half times ChangesPerUnit writes to one unit, enough to pass the bound on its
        // change rows twice and end between two such points.
        for (var phase = 0; phase < SqliteTreeStore.ChangesPerUnit * 5 / 2; phase++)
        {
            last = await Write(A, $"room/{Room}/startTime/{A}/{phase}", Now + phase);
            Assert.Equal(WriteStatus.Committed, last.Status);
        }
        last = await Write(A, $"room/{Room}/startTime/{A}/3", null); // refused: written once
        Assert.Equal(WriteStatus.Refused, last.Status);

        // A refused write still replies with the current unit, which has to match what the file
        // gives back.
        Assert.Equal(last.Current, await Store.ReadAsync($"room/{Room}"), new UnitComparer());
        // Change rows have to be folded away as they pile up, or the count would equal the number
        // of writes. At least one row must remain, so the read above also covers a unit with
        // changes not yet folded in.
        Assert.InRange(await ChangeRowsAsync($"room/{Room}"), 1, SqliteTreeStore.ChangesPerUnit);
        await Store.DisposeAsync();
        await using var reopened = new SqliteTreeStore(file, IndexSpec.Lobby);
        Assert.Equal(last.Current, await reopened.ReadAsync($"room/{Room}"), new UnitComparer());
    }

    [Fact]
    public async Task A_batch_that_fails_to_commit_leaves_the_writer_reading_what_the_file_holds()
    {
        const string unit = "room/failing";
        await Store.CommitAsync(unit, [unit], _ => WriteDecision.Commit(1L));
        var busy = BusyWriter.Hold(Store);
        // Valid by itself, but queued behind the held writer together with the next write, so both
        // land in one batch and fail together.
        var raised = Store.CommitAsync(unit, [unit], _ => WriteDecision.Commit(2L));
        var unstorable = Store.CommitAsync(unit, [unit], _ => WriteDecision.Commit(new object())); // a value no store can encode
        await busy.Release();
        await Assert.ThrowsAnyAsync<Exception>(() => raised); // in one batch with the write that cannot be stored
        await Assert.ThrowsAnyAsync<Exception>(() => unstorable);

        // The file still holds 1, so the result is 11. A writer that had kept the rolled-back 2 in
        // memory would give 12.
        var seen = await Store.CommitAsync(unit, [unit], units => WriteDecision.Commit((long)units[unit]! + 10));
        Assert.Equal(11L, seen.Current.Value);
    }

    [Fact]
    public async Task Past_its_bound_of_waiting_writes_a_write_is_refused_at_once_as_a_passing_failure_and_stores_nothing()
    {
        await using var store = new SqliteTreeStore(Path.Combine(TempFolder.Create(), "tree.db"), IndexSpec.Lobby, maxPending: 3);
        var busy = BusyWriter.Hold(store);
        // These fill the bound of 3 exactly; the write that the busy writer is holding does not
        // count towards it.
        var waiting = Enumerable.Range(0, 3).Select(i => store.CommitAsync($"room/w{i}", [$"room/w{i}"], _ => WriteDecision.Commit((long)i))).ToList();

        var refused = store.CommitAsync("room/late", ["room/late"], _ => WriteDecision.Commit(9L));
        // Checked before the writer is released, so the refusal cannot have depended on the writer
        // getting to it.
        Assert.True(refused.IsFaulted); // answered at once, not queued
        var error = Assert.IsType<Db.Core.DbException>(refused.Exception!.InnerException).Error;
        Assert.Equal(Db.Core.DbErrorCode.Unavailable, error.Code);
        // Not final means that the caller may try again, as the last line of this test does with
        // the same write.
        Assert.False(error.IsFinal);

        await busy.Release();
        Assert.All(await Task.WhenAll(waiting), r => Assert.Equal(WriteStatus.Committed, r.Status));
        Assert.Null((await store.ReadAsync("room/late")).Value);
        Assert.Equal(WriteStatus.Committed, (await store.CommitAsync("room/late", ["room/late"], _ => WriteDecision.Commit(9L))).Status);
    }

    [Fact]
    public async Task Once_the_oldest_waiting_write_has_waited_its_bound_a_write_is_refused_at_once_until_the_writer_catches_up()
    {
        var clock = new Microsoft.Extensions.Time.Testing.FakeTimeProvider();
        await using var store = new SqliteTreeStore(Path.Combine(TempFolder.Create(), "tree.db"), IndexSpec.Lobby,
            maxWait: TimeSpan.FromMilliseconds(250), time: clock);
        var busy = BusyWriter.Hold(store);
        var early = store.CommitAsync("room/early", ["room/early"], _ => WriteDecision.Commit(1L));
        // At 200 ms the oldest waiting write is still within its 250 ms, so the next one is
        // accepted. At 300 ms it is past the bound and a new write is refused, even though the
        // second has waited just 100 ms.
        clock.Advance(TimeSpan.FromMilliseconds(200));
        var inTime = store.CommitAsync("room/in-time", ["room/in-time"], _ => WriteDecision.Commit(2L));
        clock.Advance(TimeSpan.FromMilliseconds(100));

        var refused = store.CommitAsync("room/late", ["room/late"], _ => WriteDecision.Commit(3L));
        Assert.True(refused.IsFaulted);
        Assert.Equal(Db.Core.DbErrorCode.Unavailable, Assert.IsType<Db.Core.DbException>(refused.Exception!.InnerException).Error.Code);

        await busy.Release();
        Assert.All(await Task.WhenAll(early, inTime), r => Assert.Equal(WriteStatus.Committed, r.Status));
        Assert.Equal(WriteStatus.Committed, (await store.CommitAsync("room/late", ["room/late"], _ => WriteDecision.Commit(3L))).Status);
    }

    [Fact]
    public async Task The_writer_tells_how_long_each_write_waited_how_large_and_long_its_batches_were_and_how_long_its_checkpoints_took()
    {
        var clock = new Microsoft.Extensions.Time.Testing.FakeTimeProvider();
        await using var store = new SqliteTreeStore(Path.Combine(TempFolder.Create(), "tree.db"), IndexSpec.Lobby, time: clock);
        var seen = new ConcurrentQueue<(string Name, double Value, object? On)>();
        using var listener = new MeterListener();
        listener.InstrumentPublished = (instrument, l) =>
        {
            // Matching the store's own Meter keeps out measurements from other stores in the same
            // process, whose instruments carry the same names.
            if (instrument.Meter == store.Meter) l.EnableMeasurementEvents(instrument);
        };
        // MeterListener dispatches by the exact numeric type of an instrument, so double and int
        // need a callback each; the int values are widened to double here.
        listener.SetMeasurementEventCallback<double>((instrument, value, tags, _) => seen.Enqueue((instrument.Name, value, On(tags))));
        listener.SetMeasurementEventCallback<int>((instrument, value, tags, _) => seen.Enqueue((instrument.Name, value, On(tags))));
        // Has to precede the held write, whose wait of 0 and batch of 1 are part of the expected
        // figures.
        listener.Start();

        var busy = BusyWriter.Hold(store);
        var queued = Enumerable.Range(0, 3).Select(i => store.CommitAsync($"room/q{i}", [$"room/q{i}"], _ => WriteDecision.Commit((long)i))).ToList();
        clock.Advance(TimeSpan.FromMilliseconds(40));
        await busy.Release();
        await Task.WhenAll(queued);
        // Polls in real time because the writer's checkpoint may be reported after the writes are
        // answered; the fake clock would never reach a deadline by itself.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!seen.Any(m => m is { Name: "alibi.sqlite.checkpoint_duration", On: "writer" }) && DateTime.UtcNow < deadline) await Task.Delay(50);

        double[] Values(string name) => seen.Where(m => m.Name == name).Select(m => m.Value).ToArray();
        // The held write did not wait, and the three queued ones waited the 40 ms by which the
        // clock was advanced.
        Assert.Equal([0, 40, 40, 40], Values("alibi.sqlite.queue_wait"));
        Assert.Equal([1, 3], Values("alibi.sqlite.batch_size"));
        Assert.Equal(2, Values("alibi.sqlite.batch_duration").Length);
        // Positive although the fake clock stands still during the second batch, so durations must
        // not be taken from that clock.
        Assert.All(Values("alibi.sqlite.batch_duration"), duration => Assert.True(duration > 0));
        var passes = seen.Where(m => m.Name == "alibi.sqlite.checkpoint_duration").Select(m => m.On).ToList();
        Assert.Contains("beside", passes);
        Assert.Contains("writer", passes);
    }

    /// <summary>
    /// Returns the value of the "on" tag, or null when a measurement has none. The tags come as a
    /// span, which is valid only during the callback, so the value is taken out at once.
    /// </summary>
    private static object? On(ReadOnlySpan<KeyValuePair<string, object?>> tags)
    {
        foreach (var tag in tags)
        {
            if (tag.Key == "on") return tag.Value;
        }
        return null;
    }

    /// <summary>
    /// Counts a unit's rows in the changes table over a connection of its own, while the store is
    /// still open. It reads the file of the default store, not of stores a test creates itself.
    /// </summary>
    private async Task<long> ChangeRowsAsync(string unit)
    {
        await using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file}");
        await connection.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM changes WHERE unit = $unit";
        command.Parameters.AddWithValue("$unit", unit);
        return (long)(await command.ExecuteScalarAsync())!;
    }

    /// <summary>
    /// Compares values by content, since a value read back is a different object tree from the one
    /// written. The hash uses the unit name alone, which agrees with Equals because equal units
    /// share it.
    /// </summary>
    private sealed class UnitComparer : IEqualityComparer<UnitValue>
    {
        public bool Equals(UnitValue? x, UnitValue? y) =>
            x!.Unit == y!.Unit && x.Seq == y.Seq && Db.Core.Values.DbValueExtension.DeepEquals(x.Value, y.Value);

        public int GetHashCode(UnitValue obj) => obj.Unit.GetHashCode(StringComparison.Ordinal);
    }
}
