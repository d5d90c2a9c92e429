using System.Net;
using System.Security.Claims;
using Alibi.Db.Auth;
using Alibi.Db.Core.Engine;
using Alibi.Db.Core.Rules;
using Alibi.GameData.Loading;
using Alibi.Db.Remote;
using Alibi.Server.Auth;
using Alibi.Server.Embedding;
using Alibi.Server.Hubs;
using Alibi.Server.Storage;
using System.Text.Json.Serialization.Metadata;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.Extensions.Options;
using Microsoft.AspNetCore.SignalR.StackExchangeRedis;
using StackExchange.Redis;

namespace Alibi.Server.Hosting;

/// <summary>Builds the service: the tree hub, sign-in, remote configuration and /health, on the store the settings name.</summary>
public static class ServiceApp
{
    private const string SignInLimit = "sign-in";

    /// <param name="configure">Replaces services before the app is built, for tests (the clock, a store).</param>
    public static WebApplication Build(ServiceSettings settings, string[]? args = null, Action<IServiceCollection>? configure = null,
        Action<ILoggingBuilder>? logging = null)
    {
        // Reading the scenarios takes about as long as building the host: both go on at once.
        var book = Task.Run(() => new AssetFolder(settings.AssetsPath!).LoadScenarioBook());
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = args ?? [],
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        // Refusals are answers, not faults; hostile callers must not be able to flood the log with them.
        builder.Logging.AddFilter("Microsoft.AspNetCore.SignalR.Internal.DefaultHubDispatcher", LogLevel.None);
        logging?.Invoke(builder.Logging);
        // A malformed address is left to the settings' validation, which names the option.
        builder.WebHost.UseKestrel(kestrel =>
        {
            if (TryParseEndpoint(settings.Listen, out var endpoint)) kestrel.Listen(endpoint);
        });

        var services = builder.Services;
        services.AddSingleton<IValidateOptions<ServiceSettings>, ServiceSettingsValidation>();
        services.AddOptions<ServiceSettings>().Configure(options => CopySettings(settings, options)).ValidateOnStart();
        services.AddSingleton(p => p.GetRequiredService<IOptions<ServiceSettings>>().Value);
        services.AddSingleton(TimeProvider.System);
        services.AddSingleton(p => new TokenSigner(SigningKeyStore.Load(settings), p.GetRequiredService<TimeProvider>(), TimeSpan.FromMinutes(settings.TokenLifetimeMinutes)));
        services.AddSingleton(p => new RefreshGenerations(p.GetRequiredService<ITreeStore>()));
        if (settings.UsesRedis)
        {
            services.AddSingleton<IConnectionMultiplexer>(_ => ConnectionMultiplexer.Connect(RedisConfiguration(settings)));
            services.AddSingleton<ITreeStore>(p => new RedisTreeStore(p.GetRequiredService<IConnectionMultiplexer>(), settings.RedisPrefix, IndexSpec.Lobby));
        }
        else
        {
            services.AddSingleton<ITreeStore>(_ => new SqliteTreeStore(settings.SqlitePath, IndexSpec.Lobby));
        }
        services.AddSingleton(p =>
        {
            // The checked settings first, so that a missing scenarios folder is reported as a bad setting.
            p.GetRequiredService<ServiceSettings>();
            return book.GetAwaiter().GetResult();
        });
        services.AddSingleton(p => new TreeEngine(p.GetRequiredService<ITreeStore>(), () => p.GetRequiredService<TimeProvider>().GetUtcNow().ToUnixTimeSeconds(),
            p.GetRequiredService<ScenarioBook>()));
        var signalR = services.AddSignalR(hub =>
        {
            hub.MaximumReceiveMessageSize = 3 * TreeEngine.MaxValueBytes;
            hub.EnableDetailedErrors = false;
            hub.KeepAliveInterval = TimeSpan.FromSeconds(3);
            hub.ClientTimeoutInterval = TimeSpan.FromSeconds(10);
        }).AddJsonProtocol(json =>
        {
            // The calls' arguments are still bound by reflection.
            json.PayloadSerializerOptions.TypeInfoResolver = JsonTypeInfoResolver.Combine(HubPayloadContext.Default, new DefaultJsonTypeInfoResolver());
            // The default escaping all the same; set, it keeps the serializer off the generated code.
            json.PayloadSerializerOptions.Encoder = null;
        });
        if (settings.UsesRedis)
        {
            // The fan-out shares the store's connection to Redis, and with it the channels' prefix, rather than opening its own.
            signalR.AddStackExchangeRedis();
            services.AddOptions<RedisOptions>().Configure<IConnectionMultiplexer>((redis, shared) => redis.ConnectionFactory = _ => Task.FromResult(shared));
        }
        services.AddSingleton<UserLimits>();
        services.AddHostedService<RetentionService>();
        services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limiter.AddPolicy(SignInLimit, context => RateLimitPartition.GetTokenBucketLimiter(context.Connection.RemoteIpAddress?.ToString() ?? "",
                _ => UserLimits.Bucket(settings.SignInsPerMinute, settings.SignInsPerMinute, TimeSpan.FromMinutes(1))));
        });
        configure?.Invoke(services);

        var app = builder.Build();
        // Check the settings, read the key and open the store now, so that a bad setting stops the start; the key
        // and the store beside the mapping of the endpoints, which takes as long.
        DataFolderExtension.EnsureOwnerOnly(app.Services.GetRequiredService<ServiceSettings>().DataFolder);
        var opened = Task.Run(() =>
        {
            app.Services.GetRequiredService<TokenSigner>();
            app.Services.GetRequiredService<TreeEngine>();
        });
        if (settings.TrustedProxies.Count > 0)
        {
            var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor };
            forwarded.KnownIPNetworks.Clear();
            forwarded.KnownProxies.Clear();
            foreach (var proxy in settings.TrustedProxies) forwarded.KnownProxies.Add(IPAddress.Parse(proxy));
            app.UseForwardedHeaders(forwarded);
        }
        app.UseRateLimiter();
        app.UseWebSockets();
        app.UseMiddleware<BearerTokenMiddleware>();
        try
        {
            MapEndpoints(app);
        }
        finally
        {
            // A key or store that failed says why the start failed, as it did when it was checked first.
            opened.GetAwaiter().GetResult();
        }
        return app;
    }

    /// <summary>
    /// Redis's replies are handed to the .NET thread pool directly: the client's own scheduler threads added a
    /// hand-over, and a thread switch, to every reply. The prefix keeps the fan-out of services sharing one Redis apart.
    /// </summary>
    private static ConfigurationOptions RedisConfiguration(ServiceSettings settings)
    {
        var configuration = ConfigurationOptions.Parse(settings.Redis!);
        configuration.SocketManager = SocketManager.ThreadPool;
        configuration.ChannelPrefix = RedisChannel.Literal(settings.RedisPrefix);
        return configuration;
    }

    /// <summary>The address the started service answers on (the real port when the settings asked for port 0).</summary>
    public static Uri AddressOf(WebApplication app)
    {
        var address = app.Services.GetRequiredService<Microsoft.AspNetCore.Hosting.Server.IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        var uri = new Uri(address);
        var host = uri.Host is "0.0.0.0" or "[::]" ? "127.0.0.1" : uri.Host;
        return new UriBuilder(uri) { Host = host }.Uri;
    }

    private static void MapEndpoints(WebApplication app)
    {
        app.MapGet(HubNames.HealthPath, () => HubNames.HealthyReply);
        app.MapPost(HubNames.SignInPath, (TokenSigner signer) =>
        {
            var userId = UserIdExtension.NewUserId();
            return Results.Json(new { userId, token = signer.Issue(userId), refresh = signer.IssueRefresh(userId, 0) });
        }).RequireRateLimiting(SignInLimit);
        app.MapPost(HubNames.RefreshPath, async (HttpContext context, TokenSigner signer, RefreshGenerations generations) =>
            signer.VerifyRefresh(BearerTokenMiddleware.BearerOf(context)) is var (userId, generation) && generation == await generations.CurrentAsync(userId)
                ? Results.Json(new { userId, token = signer.Issue(userId) })
                : Results.Unauthorized()).RequireRateLimiting(SignInLimit);
        app.MapPost(HubNames.RevokePath, async (HttpContext context, RefreshGenerations generations) =>
        {
            await generations.RevokeAsync(context.User.FindFirstValue(ClaimTypes.NameIdentifier)!);
            return Results.NoContent();
        });
        // The bearer middleware has already turned an unknown token away.
        app.MapPost(HubNames.VerifyPath, (HttpContext context) => Results.Json(new { userId = context.User.FindFirstValue(ClaimTypes.NameIdentifier) }));
        app.MapGet(HubNames.ConfigPath, (ServiceSettings settings) => Results.Json(settings.RemoteConfig));
        if (app.Services.GetRequiredService<ServiceSettings>() is { ProvesLocalOwner: true } local)
        {
            var secret = LocalProof.LoadOrCreate(local.DataFolder);
            app.MapGet(HubNames.LocalProofPath, (string? challenge) => challenge is { Length: > 0 and <= LocalProof.MaxChallengeLength }
                ? Results.Text(LocalProof.Answer(secret, challenge))
                : Results.BadRequest());
        }
        // WebSockets only: a long-polling connection is named by a token in its URL, which another user could send on.
        app.MapHub<TreeHub>(HubNames.HubPath, hub => hub.Transports = HttpTransportType.WebSockets);
    }

    public static IPEndPoint ParseEndpoint(string listen) =>
        TryParseEndpoint(listen, out var endpoint)
            ? endpoint
            : throw new FormatException($"\"{listen}\" is not an address and port such as 127.0.0.1:{ServiceSettings.DefaultPort}");

    public static bool TryParseEndpoint(string? listen, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out IPEndPoint? endpoint)
    {
        endpoint = null;
        return listen is not null && listen.Contains(':') && IPEndPoint.TryParse(listen, out endpoint);
    }

    // The options pattern builds its own instance: it gets the caller's settings, which the validation then checks.
    private static void CopySettings(ServiceSettings from, ServiceSettings to)
    {
        foreach (var property in typeof(ServiceSettings).GetProperties().Where(p => p.CanWrite)) property.SetValue(to, property.GetValue(from));
    }
}
