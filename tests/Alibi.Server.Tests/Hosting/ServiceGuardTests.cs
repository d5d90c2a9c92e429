/*
 * Checks a running service's data folder permissions, its verify answer and the transports its hub
 * accepts. The folder is made with wide permissions before the service starts on it, so the folder
 * test shows that startup narrows an existing folder and does not merely create a private one.
 * xUnit repeats this setup for each test.
 */
using System.Net.Http.Json;
using Alibi.Db.Remote;
using Alibi.Server.Hosting;
using Alibi.Server.Tests.Support;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.Logging;
using static Alibi.Server.Tests.Support.HubClient;

namespace Alibi.Server.Tests.Hosting;

/// <summary>What a hostile local user or signed-in player cannot do with a running service.</summary>
public sealed class ServiceGuardTests : IAsyncLifetime
{
    private readonly string data = Path.Combine(TempFolder.Create(), "service");
    private RunningService service = null!;

    public async Task InitializeAsync()
    {
        // A folder left open to every user, as an older version made it.
        Directory.CreateDirectory(data);
        // The bits are mode 755: the owner may do everything, group and others may read and enter.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(data, (UnixFileMode)0b111_101_101);
        service = await RunningService.StartAsync(data);
    }

    public async Task DisposeAsync() => await service.DisposeAsync();

    [SkippableFact]
    public void The_data_folder_is_its_owners_alone()
    {
        Skip.If(OperatingSystem.IsWindows(), "Unix modes");
        // Skip.If has already ended the test on Windows; this second check is the form that .NET's
        // platform analysis recognises.
        if (!OperatingSystem.IsWindows()) Assert.Equal(DataFolderExtension.OwnerOnly, File.GetUnixFileMode(data));
    }

    [Fact]
    public async Task Verify_answers_the_tokens_user_id()
    {
        var user = await SignInAsync(service.Http);
        using var request = new HttpRequestMessage(HttpMethod.Post, HubNames.VerifyPath) { Headers = { { "Authorization", "Bearer " + user.Token } } };
        using var response = await service.Http.SendAsync(request);

        var answer = await response.Content.ReadFromJsonAsync<Dictionary<string, string>>();
        Assert.Equal(user.UserId, answer!["userId"]);
    }

    [Fact]
    public async Task The_hub_takes_websockets_only()
    {
        var user = await SignInAsync(service.Http);
        await using var polling = new HubConnectionBuilder()
            .WithUrl(new Uri(service.Url, HubNames.HubPath), o =>
            {
                // Only long polling is offered, so the client cannot negotiate its way to a
                // websocket.
                o.Transports = HttpTransportType.LongPolling;
                o.AccessTokenProvider = () => Task.FromResult<string?>(user.Token);
            })
            .Build();

        await Assert.ThrowsAnyAsync<Exception>(() => polling.StartAsync());
        // The same token connects over a websocket, which shows that the transport was refused
        // above and not the user.
        await using var socket = await ConnectAsync(service.Url, user.Token);
        Assert.Equal(HubConnectionState.Connected, socket.State);
    }
}
