using Alibi.Server.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Alibi.EndToEnd.Tests.Support;

/// <summary>The real database service on a free loopback port, over its own SQLite file in a temporary folder.</summary>
public sealed class TestService : IAsyncDisposable
{
    private readonly WebApplication app;

    private TestService(WebApplication app, string dataFolder)
    {
        this.app = app;
        DataFolder = dataFolder;
        Url = ServiceApp.AddressOf(app);
    }

    public Uri Url { get; }

    public string DataFolder { get; }

    /// <param name="dataFolder">Where the SQLite file and the signing key live; the test owns the folder.</param>
    /// <param name="listen">Address and port; port 0 lets the system pick a free one.</param>
    /// <param name="signingKey">The token signing key (base64); by default the one kept in the data folder.</param>
    /// <param name="clock">The service's clock, such as a timeline shared with the games; by default the system's.</param>
    /// <param name="redis">The Redis server the node keeps its tree on and fans out through; by default a SQLite file in the data folder.</param>
    public static async Task<TestService> StartAsync(string dataFolder, string listen = "127.0.0.1:0", string? signingKey = null,
        TimeProvider? clock = null, string? redis = null)
    {
        var settings = new ServiceSettings { Listen = listen, DataFolder = dataFolder, SigningKey = signingKey };
        if (redis is not null)
        {
            settings.Store = "redis";
            settings.Redis = redis;
        }
        var app = ServiceApp.Build(settings, configure: clock is null ? null : services => services.AddSingleton(clock),
            logging: l => l.SetMinimumLevel(LogLevel.Warning));
        await app.StartAsync();
        return new TestService(app, dataFolder);
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
