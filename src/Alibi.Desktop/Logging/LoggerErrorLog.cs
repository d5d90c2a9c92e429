using Alibi.Ui;
using Microsoft.Extensions.Logging;

namespace Alibi.Desktop.Logging;

/// <summary>Failures of handlers, routines and continuations, as errors of the game's log.</summary>
public sealed class LoggerErrorLog(ILogger log) : IErrorLog
{
    public void Report(Exception error) => log.LogError(error, "A screen failed: {Reason}", error.Message);
}
