using Microsoft.Extensions.Logging;

namespace Alibi.Desktop.Logging;

/// <summary>
/// Loggers of a factory that is still being opened: they can be made at once, and each waits for the factory
/// only when something is first logged. So what starts beside the log's opening need not wait for it.
/// </summary>
public sealed class PendingLoggerFactory(Task<ILoggerFactory> opening) : ILoggerFactory
{
    public ILogger CreateLogger(string categoryName) =>
        new PendingLogger(new Lazy<ILogger>(() => opening.GetAwaiter().GetResult().CreateLogger(categoryName)));

    public void AddProvider(ILoggerProvider provider) => opening.GetAwaiter().GetResult().AddProvider(provider);

    // The opened factory belongs to whoever opened it.
    public void Dispose() { }
}
