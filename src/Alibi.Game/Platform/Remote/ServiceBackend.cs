using Alibi.Db;

namespace Alibi.Game.Platform.Remote;

/// <summary>
/// A backend on a database service reached over the network. The empty URL means the default service,
/// which <paramref name="ensureDefault"/> brings up during the prerequisite check (for instance by
/// joining or starting the machine's embedded service) and whose URL it returns. The check also makes sure the
/// profile folder, where sign-in and preferences live, can be written. Disposing it closes every
/// client it made.
/// </summary>
public sealed class ServiceBackend(DbBackendOptions options, string configuredUrl, Func<Task<Uri>> ensureDefault) : IBackend, IAsyncDisposable
{
    private readonly Dictionary<string, BackendConnection> connections = new(StringComparer.Ordinal);
    private readonly List<DbBackend> clients = [];
    private Uri? defaultService;

    public async Task<BackendStatus> CheckAndFixDependenciesAsync()
    {
        if (options.ProfileFolder is { } folder && WriteProblem(folder) is { } problem)
            throw new BackendCheckException(BackendStatus.StorageUnavailable, $"the profile folder {folder} cannot be written: {problem}");
        if (configuredUrl.Length > 0) return TryParse(configuredUrl, out _) ? BackendStatus.Available : BackendStatus.Incompatible;
        // a default service that cannot come up faults the check, so that its reason reaches the log
        defaultService = await ensureDefault();
        return BackendStatus.Available;
    }

    public BackendConnection Connect(string databaseUrl)
    {
        if (connections.TryGetValue(databaseUrl, out var known)) return known;
        var service = databaseUrl.Length == 0
            ? defaultService ?? throw new InvalidOperationException("the default service is not up before the prerequisite check")
            : TryParse(databaseUrl, out var parsed) ? parsed : throw new ArgumentException($"\"{databaseUrl}\" is not an http or https URL", nameof(databaseUrl));
        var client = DbBackend.Connect(service, options);
        clients.Add(client);
        return connections[databaseUrl] = BackendConnection.Of(client);
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var client in clients) await client.DisposeAsync();
        clients.Clear();
        connections.Clear();
    }

    /// <summary>Why <paramref name="folder"/> cannot take the sign-in and preferences files; null when it can.</summary>
    private static string? WriteProblem(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private static bool TryParse(string url, out Uri uri) =>
        Uri.TryCreate(url, UriKind.Absolute, out uri!) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
