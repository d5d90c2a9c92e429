/*
 * Tests that the unit cache evicts down to its byte budget by recency of use, and that it keeps
 * the higher change number when values arrive out of order.
 */
using Alibi.Db.Core.Tree;
using Alibi.Server.Storage;

namespace Alibi.Server.Tests.Storage;

public sealed class RedisUnitCacheTests
{
    [Fact]
    public void The_cache_stays_within_its_budget_and_keeps_the_units_used_last()
    {
        var cache = new RedisUnitCache(budgetBytes: 100);
        for (var i = 0; i < 10; i++) cache.Keep(new UnitValue($"room/r{i}", i + 1, null), bytes: 20);
        // A budget of 100 holds five units of 20 bytes. This lookup counts as a use, so r6 must
        // outlive the two additions below, although r7 to r9 were added after it.
        Assert.NotNull(cache.Find("room/r6"));
        cache.Keep(new UnitValue("room/r10", 11, null), bytes: 20);
        cache.Keep(new UnitValue("room/r11", 12, null), bytes: 20);

        var kept = Enumerable.Range(0, 12).Where(i => cache.Find($"room/r{i}") is not null).ToList();
        Assert.True(kept.Count * 20 <= 100, $"kept {kept.Count}");
        Assert.Contains(6, kept);
        Assert.Contains(11, kept);
        Assert.DoesNotContain(0, kept);
    }

    [Fact]
    public void A_value_read_before_a_commit_but_kept_after_it_does_not_replace_the_newer_one()
    {
        var cache = new RedisUnitCache(budgetBytes: 1000);
        cache.Keep(new UnitValue("room/r", 5, 5L), bytes: 10);
        cache.Keep(new UnitValue("room/r", 3, 3L), bytes: 10);
        Assert.Equal(5, cache.Find("room/r")!.Seq);
    }
}
