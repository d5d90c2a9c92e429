using Alibi.Db.Core.Tree;
using Alibi.Db.Client;
using Alibi.Db.Core.Engine;
using Alibi.Server.Storage;
using Alibi.Server.Tests.Support;

namespace Alibi.Server.Tests.Storage;

public sealed class SqliteStoreConformance : StoreConformance
{
    private readonly string file = Path.Combine(TempFolder.Create(), "tree.db");

    protected override Task<ITreeStore> CreateStoreAsync() => Task.FromResult<ITreeStore>(new SqliteTreeStore(file, IndexSpec.Lobby));

    [Fact]
    public async Task The_lobby_lookup_reads_the_index_without_sorting()
    {
        var plan = await ((SqliteTreeStore)Store).QueryPlanAsync(new QuerySpec("lobby", "ctime", 10));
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
        Assert.True(next.Current.Seq > before.Seq);
    }

    [Fact]
    public async Task Writes_that_queue_behind_a_busy_writer_each_see_the_ones_before_and_a_failing_judge_fails_alone()
    {
        const string unit = "room/queued";
        using var started = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var first = Store.CommitAsync(unit, [unit], _ =>
        {
            started.Set();
            release.Wait();
            return WriteDecision.Commit(1L);
        });
        started.Wait();
        var queued = Enumerable.Range(0, 8).Select(i => Store.CommitAsync(unit, [unit], units =>
            i == 3 ? throw new InvalidOperationException("a faulty judge") : WriteDecision.Commit((long)units[unit]! + 1))).ToList();
        release.Set();

        var last = await first;
        foreach (var (write, i) in queued.Select((w, i) => (w, i)))
        {
            if (i == 3)
            {
                await Assert.ThrowsAsync<InvalidOperationException>(() => write);
                continue;
            }
            var reply = await write;
            Assert.Equal(WriteStatus.Committed, reply.Status);
            Assert.Equal(last.Current.Seq + 1, reply.Current.Seq);
            Assert.Equal((long)last.Current.Value! + 1, reply.Current.Value);
            last = reply;
        }

        await Store.DisposeAsync();
        await using var reopened = new SqliteTreeStore(file, IndexSpec.Lobby);
        Assert.Equal(8L, (await reopened.ReadAsync(unit)).Value);
        var after = await reopened.CommitAsync(unit, [unit], _ => WriteDecision.Commit(9L));
        Assert.Equal(last.Current.Seq + 1, after.Current.Seq);
    }

    [Fact]
    public async Task A_room_written_leaf_by_leaf_reads_back_the_same_from_the_file_and_after_reopening_it()
    {
        await Expect(WriteStatus.Committed, A, $"lobby/{Room}", Entry(A));
        WriteReply last = null!;
        for (var phase = 0; phase < SqliteTreeStore.ChangesPerUnit * 5 / 2; phase++)
        {
            last = await Write(A, $"room/{Room}/startTime/{A}/{phase}", Now + phase);
            Assert.Equal(WriteStatus.Committed, last.Status);
        }
        last = await Write(A, $"room/{Room}/startTime/{A}/3", null); // refused: written once
        Assert.Equal(WriteStatus.Refused, last.Status);

        Assert.Equal(last.Current, await Store.ReadAsync($"room/{Room}"), new UnitComparer());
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
        using var started = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var blocker = Store.CommitAsync("room/other", ["room/other"], _ =>
        {
            started.Set();
            release.Wait();
            return WriteDecision.Commit(1L);
        });
        started.Wait();
        var raised = Store.CommitAsync(unit, [unit], _ => WriteDecision.Commit(2L));
        var unstorable = Store.CommitAsync(unit, [unit], _ => WriteDecision.Commit(new object())); // a value no store can encode
        release.Set();
        await blocker;
        await Assert.ThrowsAnyAsync<Exception>(() => raised); // in one batch with the write that cannot be stored
        await Assert.ThrowsAnyAsync<Exception>(() => unstorable);

        var seen = await Store.CommitAsync(unit, [unit], units => WriteDecision.Commit((long)units[unit]! + 10));
        Assert.Equal(11L, seen.Current.Value);
    }

    private async Task<long> ChangeRowsAsync(string unit)
    {
        await using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file}");
        await connection.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM changes WHERE unit = $unit";
        command.Parameters.AddWithValue("$unit", unit);
        return (long)(await command.ExecuteScalarAsync())!;
    }

    private sealed class UnitComparer : IEqualityComparer<UnitValue>
    {
        public bool Equals(UnitValue? x, UnitValue? y) =>
            x!.Unit == y!.Unit && x.Seq == y.Seq && Db.Core.Values.DbValueExtension.DeepEquals(x.Value, y.Value);

        public int GetHashCode(UnitValue obj) => obj.Unit.GetHashCode(StringComparison.Ordinal);
    }
}
