/*
 * Runs the service with limits small enough to pass within a few calls. Writes over a limit come
 * back as a DbException with the RateLimited code and sign-ins as status 429, while a surplus
 * connection is refused or closed. Permits are used up as a test runs, so each test gets a fresh
 * service, and the proxy test starts another with a lower sign-in limit.
 */
using System.Net;
using Alibi.Db.Core;
using Alibi.Db.Remote;
using Alibi.Server.Tests.Support;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using static Alibi.Server.Tests.Support.HubClient;

namespace Alibi.Server.Tests.Hubs;

/// <summary>One user's loop meets its own limits, with refusals a client can tell from the rules' own.</summary>
public sealed class UserLimitTests : IAsyncLifetime
{
    private RunningService service = null!;

    public async Task InitializeAsync() => service = await RunningService.StartAsync(
        configure: s => s.AddSingleton(Storage.StoreConformance.Scenarios),
        adjust: s =>
        {
            // The tests below count on these numbers, such as index 10 in the write loop and the
            // third lobby entry in the flood; change them together.
            s.WriteBurst = 10;
            s.WritesPerSecond = 1;
            s.LobbyEntriesPerMinute = 2;
            s.ConnectionsPerUser = 2;
            s.SignInsPerMinute = 5;
        });

    public async Task DisposeAsync() => await service.DisposeAsync();

    [Fact]
    public async Task A_write_loop_is_refused_past_its_rate_with_its_own_code()
    {
        var user = await SignInAsync(service.Http);
        await using var connection = await ConnectAsync(service.Url, user.Token);
        var codes = new List<DbErrorCode?>();
        for (var i = 0; i < 30; i++)
        {
            try
            {
                // A call that returns is noted as null whatever status its reply holds, since only
                // the codes of thrown refusals matter here.
                await connection.CallAsync<WriteWire>(HubNames.Write, $"room/-R/phase/{user.UserId}", $"{i}", false, null);
                codes.Add(null);
            }
            catch (DbException e)
            {
                codes.Add(e.Error.Code);
            }
        }
        Assert.All(codes.Take(10), c => Assert.NotEqual(DbErrorCode.RateLimited, c)); // the burst, answered by the rules
        // Index 10 is the eleventh write, the first to find the burst of 10 used up.
        Assert.Equal(DbErrorCode.RateLimited, codes[10]);
        // Twenty writes follow the burst. Asking for more than 10 refusals leaves room for the few
        // that a refilled permit lets through.
        Assert.True(codes.Count(c => c == DbErrorCode.RateLimited) > 10, string.Join(", ", codes)); // a permit a second refills
    }

    [Fact]
    public async Task A_flood_of_lobby_entries_is_cut_at_a_few_a_minute()
    {
        var user = await SignInAsync(service.Http);
        await using var connection = await ConnectAsync(service.Url, user.Token);
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        for (var i = 0; i < 2; i++) await WriteAsync(connection, $"lobby/-FLOOD{i}", Entry(user.UserId, now));

        // The third entry within the minute. Three writes are well under the burst of 10, so this
        // refusal comes from the lobby limit.
        var refused = await Assert.ThrowsAsync<DbException>(() => connection.CallAsync<WriteWire>(HubNames.Write, "lobby/-FLOOD2", Entry(user.UserId, now), false, null));
        Assert.Equal(DbErrorCode.RateLimited, refused.Error.Code);
    }

    [Fact]
    public async Task A_user_holds_a_few_connections_and_an_address_a_few_sign_ins_a_minute()
    {
        var user = await SignInAsync(service.Http);
        await using var first = await ConnectAsync(service.Url, user.Token);
        await using var second = await ConnectAsync(service.Url, user.Token);
        // The limit may show as a failed connect, which gives null, or as a connection that opens
        // and is then closed; both are accepted.
        var third = await ConnectOrNullAsync(user.Token);
        if (third is not null)
        {
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (third.State != HubConnectionState.Disconnected && DateTime.UtcNow < deadline) await Task.Delay(20);
            Assert.Equal(HubConnectionState.Disconnected, third.State);
            await third.DisposeAsync();
        }
        // The newcomer is turned away and the connection already held stays up.
        Assert.Equal(HubConnectionState.Connected, first.State);

        var statuses = new List<HttpStatusCode>();
        // One sign-in was spent at the start, so these six make seven against a limit of five.
        for (var i = 0; i < 6; i++)
        {
            using var response = await service.Http.PostAsync(HubNames.SignInPath, null);
            statuses.Add(response.StatusCode);
        }
        Assert.Contains(HttpStatusCode.TooManyRequests, statuses);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_client_address_comes_from_forwarded_headers_only_behind_a_configured_proxy(bool proxied)
    {
        await using var behind = await RunningService.StartAsync(adjust: s =>
        {
            s.SignInsPerMinute = 2;
            if (proxied) s.TrustedProxies = ["127.0.0.1"];
        });
        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 4; i++)
        {
            // The four requests share one real sender but name four client addresses. Without the
            // proxy setting they draw on one bucket of 2 and the third is refused; with it, each
            // takes one permit from its own bucket and none is refused.
            using var request = new HttpRequestMessage(HttpMethod.Post, HubNames.SignInPath) { Headers = { { "X-Forwarded-For", $"198.51.100.{i + 1}" } } };
            using var response = await behind.Http.SendAsync(request);
            statuses.Add(response.StatusCode);
        }
        // Each forwarded address has a bucket of its own only when the proxy that sets the header is trusted.
        Assert.Equal(!proxied, statuses.Contains(HttpStatusCode.TooManyRequests));
    }

    private async Task<HubConnection?> ConnectOrNullAsync(string token)
    {
        try
        {
            return await ConnectAsync(service.Url, token);
        }
        catch (Exception)
        {
            return null;
        }
    }

    private static string Entry(string creator, long now) =>
        $$"""{"code":1,"ctime":{{now}},"level":1,"member":{"{{creator}}":"x_{{creator[..4]}}"},"version":3}""";
}
