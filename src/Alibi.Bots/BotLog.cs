using Alibi.Game.Platform;

namespace Alibi.Bots;

/// <summary>A bot's game log: every line carries the bot's name; milestones go to their own writer, or nowhere.</summary>
public sealed class BotLog(string name, TextWriter errors, TextWriter? milestones = null) : IGameLog
{
    public void Error(string message) => Write(errors, "error", message);

    public void Info(string message)
    {
        if (milestones is not null) Write(milestones, "info", message);
    }

    private void Write(TextWriter output, string kind, string message)
    {
        lock (output) output.WriteLine($"[{name} {kind}] {message}");
    }
}
