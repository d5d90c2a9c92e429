using Alibi.Game.Platform;

namespace Alibi.Game.Tests.Fixture;

/// <summary>A game log that keeps its errors and, apart from them, its milestones for inspection.</summary>
public sealed class ListLog : IGameLog
{
    public List<string> Messages { get; } = [];

    public List<string> Milestones { get; } = [];

    public void Error(string message) => Messages.Add(message);

    public void Info(string message) => Milestones.Add(message);
}
