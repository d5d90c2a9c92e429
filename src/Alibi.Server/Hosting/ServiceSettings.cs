namespace Alibi.Server.Hosting;

/// <summary>The service's settings, section "Alibi" of the settings file or the command line.</summary>
public sealed class ServiceSettings
{
    public const string Section = "Alibi";
    public const int DefaultPort = 5170;

    /// <summary>Address and port to listen on; loopback unless asked otherwise. Port 0 picks a free one.</summary>
    public string Listen { get; set; } = $"127.0.0.1:{DefaultPort}";

    /// <summary>Where the SQLite file and a generated signing key live.</summary>
    public string DataFolder { get; set; } = DefaultDataFolder();

    /// <summary>The stores the service can keep the tree in.</summary>
    public static readonly IReadOnlyList<string> Stores = ["sqlite", "redis"];

    /// <summary>"sqlite" (the default) or "redis".</summary>
    public string Store { get; set; } = "sqlite";

    /// <summary>The SQLite file; "tree.db" in the data folder when unset.</summary>
    public string? SqliteFile { get; set; }

    /// <summary>The Redis configuration string (for instance "127.0.0.1:6379") when the store is Redis; also carries the nodes' fan-out.</summary>
    public string? Redis { get; set; }

    /// <summary>Prefix of every Redis key and channel, so that several trees can share one Redis.</summary>
    public string RedisPrefix { get; set; } = "alibi";

    /// <summary>The token signing key, base64, at least 32 bytes. When unset one is generated once into the data folder.</summary>
    public string? SigningKey { get; set; }

    /// <summary>The scenarios' folder: the service admits rooms of these scenarios only. Unset: ALIBI_ASSETS, else the nearest "assets" folder above the program.</summary>
    public string? Assets { get; set; }

    /// <summary>Whether the service answers the local owner's challenge: set for the service a game hosts for its machine user.</summary>
    public bool ProvesLocalOwner { get; set; }

    /// <summary>How long a token admits its user; the client renews it well before, with its refresh credential.</summary>
    public int TokenLifetimeMinutes { get; set; } = 60;

    /// <summary>Connections one user may hold at once: four windows on one machine and a reconnect each fit.</summary>
    public int ConnectionsPerUser { get; set; } = 8;

    /// <summary>Writes one user may make per second once its burst is spent.</summary>
    public int WritesPerSecond { get; set; } = 40;

    /// <summary>Writes one user may make at once: a whole game's writes, at any speed.</summary>
    public int WriteBurst { get; set; } = 200;

    /// <summary>New lobby entries one user may create per minute.</summary>
    public int LobbyEntriesPerMinute { get; set; } = 6;

    /// <summary>Anonymous sign-ins one client address may make per minute: the load generator seats hundreds from one address.</summary>
    public int SignInsPerMinute { get; set; } = 600;

    /// <summary>
    /// The reverse proxies in front of the service (IP addresses). Only their X-Forwarded-For header is believed for the
    /// client's address; with none, the address is the connection's own.
    /// </summary>
    public List<string> TrustedProxies { get; set; } = [];

    /// <summary>Days after which a room that nobody wrote, with its lobby entry, is removed (an entry whose room never got data goes an hour after its creation).</summary>
    public int RetentionDays { get; set; } = 30;

    /// <summary>Remote configuration values served to clients ("apple_review_version" and the like).</summary>
    public Dictionary<string, string> RemoteConfig { get; set; } = [];

    public bool UsesRedis => string.Equals(Store, "redis", StringComparison.OrdinalIgnoreCase);

    public string SqlitePath => SqliteFile ?? Path.Combine(DataFolder, "tree.db");

    /// <summary>The scenarios' folder to load; null when none is set and none can be found.</summary>
    public string? AssetsPath => Assets ?? LocateAssets();

    private static string? LocateAssets()
    {
        if (Environment.GetEnvironmentVariable("ALIBI_ASSETS") is { Length: > 0 } configured) return configured;
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, "common", "common.yaml"))) return candidate;
        }
        return null;
    }

    /// <summary>The per-user data folder: $XDG_DATA_HOME/Alibi/service, ~/.local/share/Alibi/service, or the platform's equivalent.</summary>
    public static string DefaultDataFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) ? xdg : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        return Path.Combine(root, "Alibi", "service");
    }

    public override string ToString() =>
        $"listen {Listen}, store {(UsesRedis ? "redis " + RedisEndpointForLog() : "sqlite " + SqlitePath)}, data {DataFolder}";

    // A Redis configuration string may carry a password: log only its first endpoint.
    private string RedisEndpointForLog() => Redis?.Split(',')[0] ?? "(unset)";
}
