using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Alibi.Db.Auth;
using Alibi.Db.Client;

namespace Alibi.Db.Remote;

/// <summary>Anonymous sign-in over the service's HTTP endpoints.</summary>
internal sealed class HttpAuthService(HttpClient http, TimeProvider time, Random random) : IAuthService
{
    /// <summary>
    /// Keeps trying while the service cannot be reached (it may be starting, or another local game may be
    /// taking it over), so a brief outage at start-up never ends in a failed sign-in; only the service's
    /// own refusal, or disposing the client, ends the attempt.
    /// </summary>
    public async Task<Credentials> SignInAnonymouslyAsync()
    {
        var retry = new Backoff(time, random);
        while (true)
        {
            try
            {
                using var response = await http.PostAsync(HubNames.SignInPath, null);
                if (!IsOutage(response.StatusCode))
                {
                    response.EnsureSuccessStatusCode();
                    var issued = await response.Content.ReadFromJsonAsync<Issued>() ?? throw new InvalidDataException("empty sign-in reply");
                    if (issued is not { UserId: { } id, Token: { Length: > 0 } token }) throw new InvalidDataException("malformed sign-in reply");
                    return new Credentials(id, token, issued.Refresh);
                }
            }
            catch (HttpRequestException e) when (e.StatusCode is null)
            {
                // No answer at all: the service is not there yet.
            }
            catch (TaskCanceledException e) when (e.InnerException is TimeoutException)
            {
                // The request timed out; try again.
            }
            await retry.WaitAsync();
        }
    }

    private static bool IsOutage(HttpStatusCode status) =>
        status is HttpStatusCode.BadGateway or HttpStatusCode.ServiceUnavailable or HttpStatusCode.GatewayTimeout or HttpStatusCode.TooManyRequests;

    public async Task<CredentialCheck> VerifyAsync(Credentials credentials)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, HubNames.VerifyPath);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", credentials.Token);
        try
        {
            using var response = await http.SendAsync(request);
            if (response.StatusCode == HttpStatusCode.Unauthorized) return CredentialCheck.Rejected;
            return response.IsSuccessStatusCode ? CredentialCheck.Accepted : CredentialCheck.Unreachable;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return CredentialCheck.Unreachable;
        }
    }

    public async Task<Credentials?> RenewAsync(Credentials credentials)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, HubNames.RefreshPath);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", credentials.Refresh);
        try
        {
            using var response = await http.SendAsync(request);
            if (response.StatusCode == HttpStatusCode.Unauthorized) return null;
            response.EnsureSuccessStatusCode();
            var issued = await response.Content.ReadFromJsonAsync<Issued>();
            return issued is { UserId: { } id, Token: { Length: > 0 } token } ? credentials with { UserId = id, Token = token } : null;
        }
        catch (TaskCanceledException e)
        {
            throw new HttpRequestException("the renewal timed out", e);
        }
    }

    private sealed record Issued(string? UserId, string? Token, string? Refresh);
}
