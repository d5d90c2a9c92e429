using Alibi.Server.Hosting;
using Microsoft.Extensions.Logging.Abstractions;

namespace Alibi.Server.Embedding;

/// <summary>How a game shares the local service with the other games of this machine user.</summary>
public sealed record EmbeddedOptions
{
    /// <summary>The loopback port every local game uses.</summary>
    public int Port { get; init; } = ServiceSettings.DefaultPort;

    /// <summary>The machine user's service folder: the one SQLite file, the signing key and the lock live here.</summary>
    public string DataFolder { get; init; } = ServiceSettings.DefaultDataFolder();

    /// <summary>The scenarios' folder the game plays from, whose rooms the service admits; null finds it as the stand-alone service does.</summary>
    public string? Assets { get; init; }

    /// <summary>"ADDR:PORT" to serve other machines as well (bound beyond loopback only when asked); null for loopback only.</summary>
    public string? HostAddress { get; init; }

    /// <summary>How often a game that does not host checks that the host is still there.</summary>
    public TimeSpan CheckInterval { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>The game's logging: this service's own messages, and those of the service it hosts, go there.</summary>
    public ILoggerFactory Logging { get; init; } = NullLoggerFactory.Instance;

    internal string Listen => HostAddress ?? $"127.0.0.1:{Port}";

    /// <summary>Where this machine's games reach the service: loopback for a wildcard bind.</summary>
    internal Uri LocalUrl
    {
        get
        {
            var endpoint = ServiceApp.ParseEndpoint(Listen);
            var host = endpoint.Address.Equals(System.Net.IPAddress.Any) || endpoint.Address.Equals(System.Net.IPAddress.IPv6Any)
                ? "127.0.0.1"
                : endpoint.Address.ToString();
            return new UriBuilder("http", host, endpoint.Port).Uri;
        }
    }
}
