/*
 * Lets tests talk to a service over HTTP and SignalR. A test signs in first, passes the issued
 * token to ConnectAsync and then calls hub methods on the returned connection, which it has to
 * dispose itself. Replies arrive wrapped in ReplyWire; CallAsync unwraps them, and WriteAsync
 * builds on it.
 */
using Alibi.Db.Core.Tree;
using System.Net.Http.Json;
using Alibi.Db.Remote;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;

namespace Alibi.Server.Tests.Support;

/// <summary>Raw calls to a running service, as a client of any make could send them.</summary>
public static class HubClient
{
    public sealed record Issued(string UserId, string Token);

    public static async Task<Issued> SignInAsync(HttpClient http)
    {
        using var response = await http.PostAsync(HubNames.SignInPath, null);
        return (await response.Content.ReadFromJsonAsync<Issued>())!;
    }

    public static async Task<HubConnection> ConnectAsync(Uri url, string token)
    {
        var connection = new HubConnectionBuilder()
            .WithUrl(new Uri(url, HubNames.HubPath), o =>
            {
                o.Transports = HttpTransportType.WebSockets;
                // SignalR accepts skipped negotiation with WebSockets as the sole transport, so
                // this setting and the one above change together.
                o.SkipNegotiation = true;
                o.AccessTokenProvider = () => Task.FromResult<string?>(token);
            })
            .Build();
        await connection.StartAsync();
        return connection;
    }

    /// <summary>Calls a hub method; a refusal comes back as a <see cref="Db.Core.DbException"/>.</summary>
    public static async Task<T> CallAsync<T>(this HubConnection connection, string method, params object?[] args) =>
        (await connection.InvokeCoreAsync<ReplyWire<T>>(method, args)).Unwrap();

    /// <summary>
    /// Expects a committed write: another status fails the test here, while a refusal has already
    /// thrown inside CallAsync.
    /// </summary>
    public static async Task WriteAsync(HubConnection connection, string path, string json)
    {
        var reply = await connection.CallAsync<WriteWire>(HubNames.Write, path, json, false, null);
        Assert.True(reply.Status == Db.Core.Tree.WriteStatus.Committed, $"{path} = {json}: {reply.Status} ({reply.Error})");
    }
}
