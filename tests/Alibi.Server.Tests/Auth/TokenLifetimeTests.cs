/*
 * Runs a real service on a fake clock, so tokens age by advancing the clock instead of waiting.
 * Each test signs in over HTTP, then presents a credential as a bearer header through PostAsync or
 * RenewAsync; ConnectAsync tries a token on the hub as well. xUnit makes a new instance for each
 * test, so one test's clock cannot expire another's tokens.
 */
using System.Net;
using System.Net.Http.Json;
using Alibi.Db.Remote;
using Alibi.Server.Hosting;
using Alibi.Server.Tests.Support;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;
using static Alibi.Server.Tests.Support.HubClient;

namespace Alibi.Server.Tests.Auth;

/// <summary>Tokens admit their user for an hour; the refresh credential gets new ones until the user revokes it.</summary>
public sealed class TokenLifetimeTests : IAsyncLifetime
{
    private readonly FakeTimeProvider clock = new(DateTimeOffset.UtcNow);
    private RunningService service = null!;

    public async Task InitializeAsync() => service = await RunningService.StartAsync(configure: s => s.AddSingleton<TimeProvider>(clock));

    public async Task DisposeAsync() => await service.DisposeAsync();

    [Fact]
    public async Task An_expired_token_is_refused_and_the_refresh_credential_gets_a_new_one_for_the_same_user()
    {
        var user = await SignInWithRefreshAsync();
        Assert.Equal(HttpStatusCode.OK, await PostAsync(HubNames.VerifyPath, user.Token));

        // One minute past the hour: the token is over, while the refresh credential has to outlive
        // it.
        clock.Advance(TimeSpan.FromMinutes(61));
        Assert.Equal(HttpStatusCode.Unauthorized, await PostAsync(HubNames.VerifyPath, user.Token));
        await Assert.ThrowsAnyAsync<Exception>(() => ConnectAsync(service.Url, user.Token));

        var renewed = await RenewAsync(user.Refresh);
        Assert.Equal(user.UserId, renewed!.UserId);
        Assert.Equal(HttpStatusCode.OK, await PostAsync(HubNames.VerifyPath, renewed.Token));
        await using var connection = await ConnectAsync(service.Url, renewed.Token);
    }

    [Fact]
    public async Task A_revoked_refresh_credential_gets_no_token_and_neither_credential_passes_for_the_other()
    {
        var user = await SignInWithRefreshAsync();
        Assert.Equal(HttpStatusCode.Unauthorized, await PostAsync(HubNames.VerifyPath, user.Refresh));
        Assert.Null(await RenewAsync(user.Token));

        // The revoking call is authorised by the token, not by the refresh credential it ends.
        Assert.Equal(HttpStatusCode.NoContent, await PostAsync(HubNames.RevokePath, user.Token));
        Assert.Null(await RenewAsync(user.Refresh));
        // Revoking stops renewal only; a token already issued goes on passing until it expires.
        Assert.Equal(HttpStatusCode.OK, await PostAsync(HubNames.VerifyPath, user.Token));
    }

    /// <summary>
    /// ReadFromJsonAsync matches these names to the reply's JSON without regard to case, so a
    /// renamed property would come back null.
    /// </summary>
    private sealed record Issued(string UserId, string Token, string Refresh);

    private async Task<Issued> SignInWithRefreshAsync()
    {
        using var response = await service.Http.PostAsync(HubNames.SignInPath, null);
        return (await response.Content.ReadFromJsonAsync<Issued>())!;
    }

    /// <summary>
    /// Gives null for each non-success status, so a refusal can be asserted without reading a body
    /// that holds no credentials.
    /// </summary>
    private async Task<Issued?> RenewAsync(string refresh)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, HubNames.RefreshPath) { Headers = { { "Authorization", "Bearer " + refresh } } };
        using var response = await service.Http.SendAsync(request);
        return response.IsSuccessStatusCode ? await response.Content.ReadFromJsonAsync<Issued>() : null;
    }

    private async Task<HttpStatusCode> PostAsync(string path, string bearer)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Headers = { { "Authorization", "Bearer " + bearer } } };
        using var response = await service.Http.SendAsync(request);
        return response.StatusCode;
    }
}
