using Microsoft.Extensions.Logging;

namespace Alibi.Desktop.Logging;

/// <summary>A logger of a <see cref="PendingLoggerFactory"/>: the real one is made when it is first used.</summary>
sealed class PendingLogger(Lazy<ILogger> target) : ILogger
{
    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => target.Value.BeginScope(state);

    public bool IsEnabled(LogLevel logLevel) => target.Value.IsEnabled(logLevel);

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
        target.Value.Log(logLevel, eventId, state, exception, formatter);
}
