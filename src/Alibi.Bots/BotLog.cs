using Alibi.Game.Platform;
using Alibi.Ui;

namespace Alibi.Bots;

/// <summary>
/// A bot's game log: every line carries the bot's name; milestones go to their own writer, or nowhere. As a bot's
/// error log it writes down failures in game code instead of throwing them, so that a bot on the real clock plays on.
/// </summary>
public sealed class BotLog(string name, TextWriter errors, TextWriter? milestones = null) : IGameLog, IErrorLog
{
    public void Error(string message) => Write(errors, "error", message);

    public void Report(Exception error) => Error(error.ToString());

    public void Info(string message)
    {
        if (milestones is not null) Write(milestones, "info", message);
    }

    private void Write(TextWriter output, string kind, string message)
    {
        lock (output) output.WriteLine($"[{name} {kind}] {message}");
    }
}
