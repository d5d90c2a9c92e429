/*
 * Sends writes faster than a deliberately low rate limit admits and checks, through another
 * player's watch, that the last one lands and none is overtaken.
 */
using Alibi.Db.Tests.Support;
using Alibi.Server.Hosting;

namespace Alibi.Db.Tests.Faults;

public sealed class RateLimitTests
{
    /// <summary>Game writes are fired and forgotten: one refused for its rate must go again later, never be dropped.</summary>
    [Fact]
    public async Task Writes_refused_for_their_rate_are_retried_in_order_until_they_all_land()
    {
        await using var tree = await ServiceTestTree.StartAsync(new ServiceSettings { DataFolder = TempFolder.Create(), WriteBurst = 4, WritesPerSecond = 4 });
        var host = await tree.NewPlayerAsync();
        var player = await tree.NewPlayerAsync();
        var room = host.CreateLobbyEntry(tree.Now);
        await player.JoinAsync(room);
        var seen = host.Watch(host.Db.Ref($"room/{room}/phase/{player.UserId}"));

        // With a burst of 4 and 4 writes a second, twelve at once exceed the limit by eight, which
        // need about two more seconds.
        for (var phase = 1; phase <= 12; phase++) player.Db.Ref($"room/{room}/phase/{player.UserId}").SetValue(phase);

        await host.Queue.DrainUntil(() => seen.Changes.Count > 0 && Equals(seen.LastValue, 12L), TimeSpan.FromSeconds(20), "every phase");
        Assert.Equal(seen.Integers.Order(), seen.Integers);
    }
}
