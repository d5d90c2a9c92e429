/*
 * Hosts the server inside the test process while its players reach it over a real loopback
 * connection. Starting builds the app, waits until it listens, and then reads back the address
 * that players connect to. The tree keeps the players it makes and disposes them together with the
 * app.
 */
using Alibi.Server.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Alibi.Db.Tests.Support;

/// <summary>A real service on a free loopback port, over the store its settings name; players connect over SignalR.</summary>
public sealed class ServiceTestTree : ITestTree
{
    private readonly List<Player> players = [];

    private ServiceTestTree(WebApplication app, ServiceSettings settings)
    {
        App = app;
        Settings = settings;
        // The address can be read only from a started app, since the port is not known before it
        // listens.
        Url = ServiceApp.AddressOf(app);
    }

    public WebApplication App { get; }

    public ServiceSettings Settings { get; }

    public Uri Url { get; }

    public long Now => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    public static async Task<ServiceTestTree> StartAsync(ServiceSettings settings, Action<IServiceCollection>? configure = null)
    {
        // Port 0 lets the system pick a free port, so trees can run side by side. This overwrites
        // the Listen value of the caller's settings object.
        settings.Listen = "127.0.0.1:0";
        var app = ServiceApp.Build(settings, configure: configure, logging: l => l.SetMinimumLevel(LogLevel.Warning));
        await app.StartAsync();
        return new ServiceTestTree(app, settings);
    }

    public static Task<ServiceTestTree> StartSqliteAsync(string? dataFolder = null) =>
        StartAsync(new ServiceSettings { DataFolder = dataFolder ?? TempFolder.Create() });

    public async Task<Player> NewPlayerAsync()
    {
        var player = await Player.SignInAsync(Url);
        players.Add(player);
        return player;
    }

    public async Task<(Player Player, TappedTransport Tap)> NewTappedPlayerAsync()
    {
        TappedTransport? tap = null;
        // The wrapping callback hands the tap out while the backend is being connected, so it is
        // set by the time sign-in completes.
        var player = await Player.SignInAsync(post => DbBackend.Connect(Url, new DbBackendOptions(post), t => tap = new TappedTransport(t)));
        players.Add(player);
        return (player, tap!);
    }

    public async ValueTask DisposeAsync()
    {
        // Players go first, while the service still runs, so that their links close from the
        // client's side rather than by the server stopping.
        foreach (var player in players) await player.DisposeAsync();
        await App.StopAsync();
        await App.DisposeAsync();
    }
}
