namespace Alibi.Server.Embedding;

/// <summary>
/// Where a game's database lives, from its command line: <c>--server URL</c> names another service;
/// otherwise the game joins or hosts the local one, bound to <c>--host ADDR:PORT</c> when given.
/// </summary>
public sealed class ServiceEndpoint : IAsyncDisposable
{
    private ServiceEndpoint(Uri url, EmbeddedService? embedded)
    {
        Url = url;
        Embedded = embedded;
    }

    public Uri Url { get; }

    /// <summary>The local service this game joined or hosts; null with <c>--server</c>.</summary>
    public EmbeddedService? Embedded { get; }

    public static async Task<ServiceEndpoint> ResolveAsync(string? serverUrl, string? hostAddress, EmbeddedOptions options)
    {
        if (!string.IsNullOrWhiteSpace(serverUrl))
        {
            if (!Uri.TryCreate(serverUrl, UriKind.Absolute, out var url) || url.Scheme is not ("http" or "https"))
            {
                throw new FormatException($"\"{serverUrl}\" is not a service URL such as http://192.0.2.10:5170");
            }
            return new ServiceEndpoint(url, null);
        }
        var embedded = await EmbeddedService.StartAsync(hostAddress is null ? options : options with { HostAddress = hostAddress });
        return new ServiceEndpoint(embedded.ServiceUrl, embedded);
    }

    public ValueTask DisposeAsync() => Embedded?.DisposeAsync() ?? ValueTask.CompletedTask;
}
