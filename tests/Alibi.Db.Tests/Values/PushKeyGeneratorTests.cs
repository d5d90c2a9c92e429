/*
 * Checks that generated keys are distinct and sort ordinally in the order they were made, with the
 * clock supplied by the test so that it can stand still or go back.
 */
using Alibi.Db.Core.Paths;
using Alibi.Db.Paths;

namespace Alibi.Db.Tests.Values;

public class PushKeyGeneratorTests
{
    [Fact]
    public void Keys_are_unique_valid_and_sort_in_creation_order_within_and_across_milliseconds()
    {
        var now = 1_700_000_000_000L;
        var generator = new PushKeyGenerator(() => now);
        var keys = new List<string>();
        for (var i = 0; i < 5000; i++)
        {
            // The clock moves once per 1000 keys, so order has to hold among keys of one
            // millisecond too.
            if (i % 1000 == 0) now += 1;
            keys.Add(generator.Next());
        }
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.Equal(keys, keys.Order(StringComparer.Ordinal));
        Assert.All(keys, k => Assert.True(DbPathExtension.IsValidKey(k)));
    }

    [Fact]
    public void A_clock_that_steps_back_does_not_break_the_order()
    {
        var now = 2_000L;
        var generator = new PushKeyGenerator(() => now);
        var first = generator.Next();
        // The second key is made at 1000, before the first one's 2000, yet must sort after it.
        now = 1_000;
        Assert.True(string.CompareOrdinal(generator.Next(), first) > 0);
    }
}
