using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Alibi.Db.Auth;

namespace Alibi.Db.Remote;

/// <summary>Anonymous sign-in over the service's HTTP endpoints.</summary>
internal sealed class HttpAuthService(HttpClient http) : IAuthService
{
    public async Task<Credentials> SignInAnonymouslyAsync()
    {
        using var response = await http.PostAsync(HubNames.SignInPath, null);
        response.EnsureSuccessStatusCode();
        var issued = await response.Content.ReadFromJsonAsync<Issued>() ?? throw new InvalidDataException("empty sign-in reply");
        if (issued is not { UserId: { } id, Token: { Length: > 0 } token }) throw new InvalidDataException("malformed sign-in reply");
        return new Credentials(id, token);
    }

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

    private sealed record Issued(string? UserId, string? Token);
}
