/*
 * Runs the shared store tests on a RedisTreeStore backed by a server started for the test, and
 * adds tests of the sorted-set index and of two nodes sharing one Redis. A second node is a
 * further RedisTreeStore on its own connection with the same "t" argument, under its own
 * TreeEngine. Teardown closes the store before the server it talks to.
 */
using Alibi.Db.Core.Tree;
using Alibi.Db.Core.Engine;
using Alibi.Db.Core.Values;
using Alibi.Server.Storage;
using Alibi.Server.Tests.Support;
using StackExchange.Redis;

namespace Alibi.Server.Tests.Storage;

public sealed class RedisStoreConformance : StoreConformance
{
    /// <summary>
    /// Stays null when StartAsync throws, for instance to skip the test, so DisposeAsync has to
    /// check it.
    /// </summary>
    private RedisServer? redis;

    protected override async Task<ITreeStore> CreateStoreAsync()
    {
        redis = await RedisServer.StartAsync();
        return new RedisTreeStore(redis.Connection, "t", IndexSpec.Lobby);
    }

    [SkippableFact]
    public async Task The_lobby_lookup_is_served_by_a_sorted_set_of_the_entries()
    {
        for (var i = 0; i < 3; i++) await Expect(Db.Core.Tree.WriteStatus.Committed, A, $"lobby/-OZ{i}AAAAAAAAAAAAAAAAA", Entry(A, Now - i));
        var index = ((RedisTreeStore)Store).IndexKey(IndexSpec.Lobby[0]);
        var db = redis!.Connection.GetDatabase();
        Assert.Equal(RedisType.SortedSet, await db.KeyTypeAsync(index));
        // The set's member is the entry's key without "lobby/" and its score is the ctime: the
        // entry for i = 2 was dated Now - 2.
        Assert.Equal(Now - 2, await db.SortedSetScoreAsync(index, "-OZ2AAAAAAAAAAAAAAAAA"));
    }

    [SkippableFact]
    public async Task Two_nodes_on_one_redis_never_both_pass_a_write_once_check()
    {
        await Expect(Db.Core.Tree.WriteStatus.Committed, A, $"lobby/{Room}", Entry(A));
        await using var other = new RedisTreeStore(await ConnectionMultiplexer.ConnectAsync(redis!.Configuration), "t", IndexSpec.Lobby, ownsConnection: true);
        var engines = new[] { Engine, new TreeEngine(other, () => Now, Scenarios) };
        // Even votes go through this node and odd ones through the other, so a check made on one
        // node's memory alone would let two through.
        var votes = await Task.WhenAll(Enumerable.Range(0, 8).Select(v => Task.Run(() =>
            engines[v % 2].WriteAsync(A, new Db.Core.Tree.WriteRequest($"room/{Room}/vote/{A}", (long)v)))));
        Assert.Single(votes, r => r.Status == Db.Core.Tree.WriteStatus.Committed);
    }

    [SkippableFact]
    public async Task A_node_judges_a_write_on_what_another_node_wrote_since_it_last_saw_the_room()
    {
        await Expect(Db.Core.Tree.WriteStatus.Committed, A, $"lobby/{Room}", Entry(A));
        await Expect(Db.Core.Tree.WriteStatus.Committed, A, $"room/{Room}/cast/{A}", 1);
        await using var other = new RedisTreeStore(await ConnectionMultiplexer.ConnectAsync(redis!.Configuration), "t", IndexSpec.Lobby, ownsConnection: true);
        var otherNode = new TreeEngine(other, () => Now, Scenarios);
        Assert.Equal(Db.Core.Tree.WriteStatus.Committed, (await otherNode.WriteAsync(B, new($"lobby/{Room}/member/{B}", Name(B)))).Status);
        Assert.Equal(Db.Core.Tree.WriteStatus.Committed, (await otherNode.WriteAsync(A, new($"room/{Room}/vote/{A}", 2L))).Status);

        // This node last saw the room without B and without A's vote.
        await Expect(Db.Core.Tree.WriteStatus.Committed, B, $"room/{Room}/cast/{B}", 3);
        var again = await Write(A, $"room/{Room}/vote/{A}", 3);
        Assert.Equal(Db.Core.Tree.WriteStatus.Refused, again.Status);
        // The refusal carries the unit as it now stands, with the vote of 2 made through the other
        // node and the cast made here.
        Assert.Equal(2L, DbValueExtension.ChildAt(again.Current.Value, ["vote", A]));
        Assert.Equal(3L, DbValueExtension.ChildAt(again.Current.Value, ["cast", B]));
    }

    public override async Task DisposeAsync()
    {
        await base.DisposeAsync();
        if (redis is not null) await redis.DisposeAsync();
    }
}
