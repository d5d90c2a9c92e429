/*
 * Hosts the service inside the test process. StartAsync prepares the settings, builds and starts
 * the app, and then wraps it. The order matters: with port 0 the system picks the port at start,
 * and the constructor reads the real address from the app.
 */
using Alibi.Server.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Alibi.Server.Tests.Support;

/// <summary>A started service on a free loopback port, with an HTTP client for its endpoints.</summary>
public sealed class RunningService : IAsyncDisposable
{
    private RunningService(WebApplication app)
    {
        App = app;
        Url = ServiceApp.AddressOf(app);
        Http = new HttpClient { BaseAddress = Url };
    }

    public WebApplication App { get; }

    public Uri Url { get; }

    public HttpClient Http { get; }

    public static async Task<RunningService> StartAsync(string? dataFolder = null, Action<IServiceCollection>? configure = null,
        Action<ServiceSettings>? adjust = null)
    {
        var settings = new ServiceSettings { Listen = "127.0.0.1:0", DataFolder = dataFolder ?? TempFolder.Create() };
        // Runs after the defaults are set, so a caller can replace the address or the folder.
        adjust?.Invoke(settings);
        var app = ServiceApp.Build(settings, configure: configure, logging: l => l.SetMinimumLevel(LogLevel.Warning));
        await app.StartAsync();
        return new RunningService(app);
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await App.DisposeAsync();
    }
}
