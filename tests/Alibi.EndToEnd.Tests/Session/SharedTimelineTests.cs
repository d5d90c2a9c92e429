/*
 * Runs two headless games and the real service on one SharedClock and checks that they agree on
 * the time. InitializeAsync starts the service on the clock's timeline before the test body, which
 * needs its address for both players. The test brings both games to the level list, moves the
 * clock ten minutes on, then has one game create a lobby entry and reads its creation time back.
 */
using Alibi.Db.Core.Layout;
using Alibi.EndToEnd.Tests.Support;
using Alibi.Game.Matchmaking;
using Alibi.Game.UiCommon.Gallery;
using Alibi.GameData;

namespace Alibi.EndToEnd.Tests.Session;

public sealed class SharedTimelineTests : IAsyncLifetime
{
    private readonly TempFolder data = new();
    private readonly SharedClock clock = new();
    private TestService service = null!;

    public async Task InitializeAsync() => service = await TestService.StartAsync(data.Sub("service"), clock: clock.Timeline);

    public async Task DisposeAsync()
    {
        // The service stops first because its SQLite file lies in the folder deleted next.
        await service.DisposeAsync();
        data.Dispose();
    }

    [Fact]
    public async Task Games_and_the_real_service_share_one_timeline_that_moves_without_waiting()
    {
        await using var a = Player.OnService(service.Url, data.Sub("home"), "A", clock);
        await using var b = Player.OnService(service.Url, data.Sub("home"), "B", clock);
        var hosts = new[] { a.Host, b.Host };
        a.Start();
        b.Start();
        clock.Until(hosts, () => hosts.All(h => h.IsShown(Player.LevelButton(0))), "both level lists");
        var started = clock.UnixSeconds;

        clock.Run(hosts, 600, 0.5);

        Assert.Equal(started + 600, clock.UnixSeconds, 0.001);
        Assert.All(hosts, h => Assert.Equal(clock.UnixSeconds, h.Game.UnixSeconds));
        // The service dates lobby entries by the same clock: an entry created ten minutes on is within its slack.
        // Once the service has answered, the creator's copy holds what the service kept: nothing if it refused.
        var createdAt = (long)Math.Floor(a.Host.Game.UnixSeconds);
        var (room, _) = a.Ctx.CreateLobbyEntry(LevelID.Orvend, 1234, FullRoom.CodeName(a.Ctx.UserID));
        var written = a.Ctx.Database.WhenWritesAnswered();
        clock.Until(hosts, () => written.IsCompleted, "the new entry's answer");
        var read = a.Ctx.Database.Ref(LobbyLayout.EntryPath(room) + "/" + LobbyLayout.ctimeKey).GetValueAsync();
        clock.Until(hosts, () => read.IsCompleted, "the new entry's time");
        Assert.Equal(createdAt, (await read).Value);
        // Both sides are floored because createdAt is in whole seconds: a start at 1000.7 gives
        // 1600 >= 1600, where comparing with 1600.7 would fail.
        Assert.True(createdAt >= Math.Floor(started) + 600);
    }
}
