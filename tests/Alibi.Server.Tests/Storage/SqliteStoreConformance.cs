using Alibi.Db.Client;
using Alibi.Db.Engine;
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
        await Expect(Db.Client.WriteStatus.Committed, A, $"lobby/{Room}", Entry(A));
        var before = await Store.ReadAsync($"lobby/{Room}");
        await Store.DisposeAsync();
        await using var reopened = new SqliteTreeStore(file, IndexSpec.Lobby);
        Assert.Equal(before, await reopened.ReadAsync($"lobby/{Room}"), new UnitComparer());
        var engine = new TreeEngine(reopened, () => Now);
        var next = await engine.WriteAsync(B, new WriteRequest($"lobby/{Room}/member/{B}", "x"));
        Assert.True(next.Current.Seq > before.Seq);
    }

    private sealed class UnitComparer : IEqualityComparer<UnitValue>
    {
        public bool Equals(UnitValue? x, UnitValue? y) =>
            x!.Unit == y!.Unit && x.Seq == y.Seq && Db.Values.DbValueExtension.DeepEquals(x.Value, y.Value);

        public int GetHashCode(UnitValue obj) => obj.Unit.GetHashCode(StringComparison.Ordinal);
    }
}
