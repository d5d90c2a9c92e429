namespace Alibi.Game.Platform.Files;

/// <summary>A game log that writes one time-stamped line per message, for example to the standard error stream.</summary>
public sealed class TextGameLog(TextWriter output) : IGameLog
{
    private readonly Lock gate = new();

    public void Error(string message) => Write("alibi", message);

    public void Info(string message) => Write("alibi info", message);

    private void Write(string source, string message)
    {
        lock (gate) output.WriteLine($"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss}Z {source}: {message}");
    }
}
