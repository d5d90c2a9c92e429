using Microsoft.Extensions.Logging;

namespace Alibi.Server.Embedding;

/// <summary>Hands the embedded service's log to the game's own logging, after the service's filters have had their say.</summary>
internal sealed class ForwardingLoggerProvider(ILoggerFactory target) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => target.CreateLogger(categoryName);

    // The game owns its logging and closes it after the service.
    public void Dispose() { }
}
