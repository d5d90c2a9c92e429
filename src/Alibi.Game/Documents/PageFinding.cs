namespace Alibi.Game.Documents;

/// <summary>One breach of the page rules: where it is (no line for the page as a whole), what is wrong, and how grave.</summary>
public sealed record PageFinding(int? Line, string Problem, bool IsWarning = false)
{
    public override string ToString() => Line is { } line ? $"line {line}: {Problem}" : Problem;
}
