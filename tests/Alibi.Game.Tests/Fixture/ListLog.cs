using Alibi.Game.Platform;

namespace Alibi.Game.Tests.Fixture;

/// <summary>An error log that keeps its messages for inspection.</summary>
public sealed class ListLog : IGameLog
{
    public List<string> Messages { get; } = [];

    public void Error(string message) => Messages.Add(message);
}
