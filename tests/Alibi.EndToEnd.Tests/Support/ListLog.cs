using Alibi.Game.Platform;

namespace Alibi.EndToEnd.Tests.Support;

/// <summary>The game's error log, kept for the test's failure messages; milestones are kept apart from the errors.</summary>
public sealed class ListLog : IGameLog
{
    private readonly List<string> messages = [];

    public IReadOnlyList<string> Messages => messages;

    public List<string> Milestones { get; } = [];

    public void Error(string message) => messages.Add(message);

    public void Info(string message) => Milestones.Add(message);

    public override string ToString() => messages.Count == 0 ? "(no errors logged)" : string.Join("\n", messages);
}
