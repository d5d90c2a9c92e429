using System.Net.Http.Json;
using Alibi.Db.Remote;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;

namespace Alibi.LoadGen.Wire;

/// <summary>Signing in to the service and opening a hub connection as its user, the way the game's client does.</summary>
public static class ServiceHubExtension
{
    public static async Task<ServiceUser> SignInAsync(this HttpClient http)
    {
        using var reply = await http.PostAsync(HubNames.SignInPath, null);
        reply.EnsureSuccessStatusCode();
        return await reply.Content.ReadFromJsonAsync<ServiceUser>() ?? throw new InvalidDataException("empty sign-in reply");
    }

    /// <summary>A connection with the game client's transport and timings.</summary>
    public static HubConnection Connection(Uri url, string path, string? token)
    {
        var connection = new HubConnectionBuilder()
            .WithUrl(new Uri(url, path), o =>
            {
                o.Transports = HttpTransportType.WebSockets;
                o.SkipNegotiation = true;
                if (token is not null) o.AccessTokenProvider = () => Task.FromResult<string?>(token);
            })
            .Build();
        connection.ServerTimeout = TimeSpan.FromSeconds(10);
        connection.KeepAliveInterval = TimeSpan.FromSeconds(3);
        return connection;
    }
}
