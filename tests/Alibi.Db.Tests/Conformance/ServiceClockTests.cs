/*
 * Checks that the service judges a new lobby entry's time by the TimeProvider registered with it.
 * The service gets a clock one day ahead, and a player then offers one entry dated by the device
 * and one by the shifted clock.
 */
using Alibi.Db.Core;
using Alibi.Db.Tests.Support;
using Alibi.Server.Hosting;
using Microsoft.Extensions.DependencyInjection;

namespace Alibi.Db.Tests.Conformance;

public class ServiceClockTests
{
    private sealed class ShiftedClock(TimeSpan shift) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => System.GetUtcNow() + shift;
    }

    [Fact]
    public async Task A_new_lobby_entry_is_dated_by_the_services_replaceable_clock()
    {
        var shift = TimeSpan.FromDays(1);
        await using var tree = await ServiceTestTree.StartAsync(new ServiceSettings { DataFolder = TempFolder.Create() },
            services => services.AddSingleton<TimeProvider>(new ShiftedClock(shift)));
        var player = await tree.NewPlayerAsync();
        var deviceNow = DateTimeOffset.UtcNow.ToUnixTimeSeconds();

        var byDeviceClock = player.Db.Ref("lobby").Push();
        // Expecting null means that no entry exists yet under the pushed key, so only the date, a
        // day behind the service, is left to refuse.
        await Assert.ThrowsAsync<DbException>(() => player.Await(byDeviceClock.CompareAndSetAsync(null, player.LobbyEntry(deviceNow))));

        var byServiceClock = player.Db.Ref("lobby").Push();
        // The same entry moved on by 86,400 seconds agrees with the service's clock.
        var created = await player.Await(byServiceClock.CompareAndSetAsync(null, player.LobbyEntry(deviceNow + (long)shift.TotalSeconds)));
        Assert.True(created.Committed);
    }
}
