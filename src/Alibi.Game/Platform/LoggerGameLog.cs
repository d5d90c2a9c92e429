using Microsoft.Extensions.Logging;

namespace Alibi.Game.Platform;

/// <summary>The game log as part of a host's logging: errors as errors, milestones as information.</summary>
public sealed class LoggerGameLog(ILogger log) : IGameLog
{
    public void Error(string message) => log.LogError("{Message}", message);

    public void Info(string message) => log.LogInformation("{Message}", message);
}
