using Alibi.Db.Remote;
using Alibi.Server.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

namespace Alibi.Server.Embedding;

/// <summary>
/// The local service shared by the games of one machine user. A game takes the lock on the user's service
/// folder and starts the service in its own process on the one SQLite file there, or, when another game
/// holds the lock (it hosts), joins the service that answers on the local port. Two games starting at once settle it by the lock and
/// the port: the loser joins the winner. While a game does not host it keeps checking; when the host
/// quits, the first game to take the lock hosts on the same file, and every client reconnects to it.
/// </summary>
public sealed class EmbeddedService : IAsyncDisposable
{
    private const string LockFile = "service.lock";

    // Long enough for a slow machine to probe the port and try to host, so that a port held by another
    // program is told from a start that is merely slow.
    private static readonly TimeSpan SettleTime = TimeSpan.FromSeconds(10);

    private readonly EmbeddedOptions options;
    private readonly ILogger log;
    private readonly HttpClient probe = new() { Timeout = TimeSpan.FromMilliseconds(800) };
    private readonly CancellationTokenSource stop = new();
    // Completes once the game joined or hosts (null), or with the reason it must not join at all.
    private readonly TaskCompletionSource<string?> settled = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private FileStream? held;
    private WebApplication? app;
    private Task? supervisor;
    // Why the last attempt to join or host failed; null while nothing went wrong.
    private volatile string? problem;

    private EmbeddedService(EmbeddedOptions options)
    {
        this.options = options;
        log = options.Logging.CreateLogger<EmbeddedService>();
        ServiceUrl = options.LocalUrl;
    }

    /// <summary>The URL this game's client connects to; it stays the same when another game takes over.</summary>
    public Uri ServiceUrl { get; }

    /// <summary>Whether this process serves the tree right now.</summary>
    public bool IsHosting => app is not null;

    /// <summary>
    /// Joins or starts the local service; returns once either happened, or after <see cref="SettleTime"/>
    /// at most while it is merely slow (it keeps trying after that). When by then the port is held by a program
    /// that is not this game's service, or the service folder cannot be used, it gives up with that reason.
    /// </summary>
    public static async Task<EmbeddedService> StartAsync(EmbeddedOptions options)
    {
        var service = new EmbeddedService(options);
        service.supervisor = Task.Run(service.SuperviseAsync);
        await Task.WhenAny(service.settled.Task, Task.Delay(SettleTime));
        var refusal = service.settled.Task.IsCompleted ? await service.settled.Task : null;
        if (refusal is null && (service.settled.Task.IsCompleted || service.problem is null)) return service;
        var problem = refusal ?? service.problem;
        await service.DisposeAsync();
        throw new IOException($"The local service on {options.Listen} could not be joined or started: {problem}");
    }

    private async Task SuperviseAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            try
            {
                // Hosting, or this game starts one, or another game hosts. The host holds the folder's lock, so a
                // free lock means no game hosts, and the game starts one without first probing the port for it.
                if (app is not null || await TryHostAsync() || await AnswersAsync())
                {
                    problem = null;
                    settled.TrySetResult(null);
                }
                await Task.Delay(app is null ? options.CheckInterval : Timeout.InfiniteTimeSpan, stop.Token);
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e)
            {
                problem = e.Message;
                log.LogWarning("The local service could not be joined or started: {Reason}", e.Message);
                await Task.Delay(options.CheckInterval, stop.Token).ContinueWith(_ => { }, TaskScheduler.Default);
            }
        }
    }

    /// <summary>Whether this user's own service answers on the port; a service that cannot prove it is another user's and is never joined.</summary>
    private async Task<bool> AnswersAsync()
    {
        try
        {
            if (await probe.GetStringAsync(new Uri(ServiceUrl, HubNames.HealthPath), stop.Token) != HubNames.HealthyReply) return false;
            if (await IsOwnAsync()) return true;
            // Its host may still be writing the secret: only a service that keeps failing the proof is turned down.
            await Task.Delay(options.CheckInterval, stop.Token);
            if (await IsOwnAsync()) return true;
            problem = $"the service on {options.Listen} is not this user's own; no token is sent to it";
            settled.TrySetResult(problem);
            return false;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return false;
        }
    }

    private async Task<bool> IsOwnAsync()
    {
        if (LocalProof.TryLoad(options.DataFolder) is not { } secret) return false;
        var challenge = LocalProof.NewChallenge();
        using var response = await probe.GetAsync(new Uri(ServiceUrl, $"{HubNames.LocalProofPath}?challenge={challenge}"), stop.Token);
        return response.IsSuccessStatusCode && LocalProof.Matches(secret, challenge, await response.Content.ReadAsStringAsync(stop.Token));
    }

    private bool TryLock()
    {
        DataFolderExtension.EnsureOwnerOnly(options.DataFolder);
        try
        {
            held = new FileStream(Path.Combine(options.DataFolder, LockFile), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return true;
        }
        catch (IOException)
        {
            return false; // another game holds it: it is starting, or serves on another port
        }
    }

    /// <summary>Hosts when the service folder's lock is free; false when another game holds it or the start failed.</summary>
    private async Task<bool> TryHostAsync()
    {
        if (!TryLock()) return false;
        var settings = new ServiceSettings { Listen = options.Listen, DataFolder = options.DataFolder, Assets = options.Assets, ProvesLocalOwner = true };
        WebApplication? candidate = null;
        try
        {
            // The service reads its settings once, at the start: watching its configuration file would only slow that.
            candidate = ServiceApp.Build(settings, ["--hostBuilder:reloadConfigOnChange=false"],
                configure: services => services.AddSingleton<IHostLifetime, EmbeddedLifetime>(),
                logging: l => l.ClearProviders().AddProvider(new ForwardingLoggerProvider(options.Logging))
                    .SetMinimumLevel(LogLevel.Warning).AddFilter("Microsoft.Hosting", LogLevel.Warning)
                    // a port that cannot be bound is reported once, by the reason above, not as a stack trace
                    .AddFilter("Microsoft.Extensions.Hosting", LogLevel.Critical));
            await candidate.StartAsync(stop.Token);
            app = candidate;
            // The game waits for this, not for the log: its first line takes tens of milliseconds to write.
            settled.TrySetResult(null);
            log.LogInformation("Hosting the local service on {Listen}", options.Listen);
            return true;
        }
        catch (Exception e)
        {
            // Give the lock back whatever went wrong, so that another game can host.
            if (candidate is not null) await candidate.DisposeAsync();
            Unlock();
            if (e is OperationCanceledException) return false; // the game is quitting
            // A taken port means a game that won the race, or another program: join instead.
            if (e is not IOException) throw;
            problem = e.Message;
            log.LogInformation("Port of {Listen} taken ({Reason}); joining instead", options.Listen, e.Message);
            return false;
        }
    }

    private void Unlock()
    {
        held?.Dispose();
        held = null;
    }

    /// <summary>Stops hosting (if it did) and releases the file, so that another local game takes over.</summary>
    public async ValueTask DisposeAsync()
    {
        await stop.CancelAsync();
        if (supervisor is not null) await supervisor;
        if (app is not null)
        {
            await app.StopAsync();
            await app.DisposeAsync();
            app = null;
        }
        Unlock();
        probe.Dispose();
        stop.Dispose();
    }
}
