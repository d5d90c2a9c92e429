/*
 * Lets a player's token expire during a game and checks that the client renews it without losing
 * the user or any queued write. The service and the client run on separate fake clocks: the
 * service's jumps ahead to expire the token, and the client's is then stepped through the cut and
 * the reconnection. The host connects directly and its watch records what arrives.
 */
using Alibi.Db.Tests.Support;
using Alibi.Server.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Time.Testing;

namespace Alibi.Db.Tests.Session;

public sealed class TokenRenewalTests
{
    [Fact]
    public async Task A_token_that_expired_mid_game_is_renewed_on_reconnecting_and_the_queued_writes_go_through()
    {
        // With a clock of its own the service can jump two hours without setting off the client's
        // timers.
        var serviceClock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        await using var tree = await ServiceTestTree.StartAsync(new ServiceSettings { DataFolder = TempFolder.Create() },
            services => services.AddSingleton<TimeProvider>(serviceClock));
        var clientClock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        await using var cut = new TcpCutter(tree.Url.Port, clientClock).Start();
        var host = await tree.NewPlayerAsync();
        await using var player = await Player.SignInAsync(cut.Url, clientClock);
        var room = host.CreateLobbyEntry(tree.Now);
        await player.JoinAsync(room);
        // A room in play: the service's clean-up, which the jump below sets off, leaves it alone.
        await host.Await(host.Db.Ref($"room/{room}/cast/{host.UserId}").CompareAndSetAsync(null, (long)TestScenarios.Scenario.Cast[0]));
        var seen = host.Watch(host.Db.Ref($"room/{room}/phase/{player.UserId}"));
        var auth = (Auth.DbAuth)player.Backend.Auth;
        // Kept so that the end of the test can tell a renewed token from the old one.
        var expired = auth.Credentials!.Token;

        serviceClock.Advance(TimeSpan.FromHours(2)); // every token issued so far has expired
        // The cut makes the player connect again, at a time when the token it holds is no longer
        // valid.
        cut.Cut(TimeSpan.FromSeconds(1));
        for (var phase = 1; phase <= 3; phase++) player.Db.Ref($"room/{room}/phase/{player.UserId}").SetValue(phase);
        await clientClock.RunUntilAsync([host, player], () => seen.Changes.Count > 0 && Equals(seen.LastValue, 3L),
            TimeSpan.FromMilliseconds(50), TimeSpan.FromSeconds(30), "the queued writes after the renewal");

        // The user id must stay the same: a fresh anonymous sign-in would also bring a new token,
        // but under another user.
        Assert.Equal(player.UserId, auth.CurrentUser?.UserId);
        Assert.NotEqual(expired, auth.Credentials!.Token);
        // The exact list rules out a write that was lost, repeated or overtaken during the
        // renewal.
        Assert.Equal([1L, 2L, 3L], seen.Integers);
    }
}
