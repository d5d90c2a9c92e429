using System.Numerics;

namespace Alibi.GameData;

/// <summary>One step of the answer map: a caption, a clock text (empty keeps the clock) and the figures that move.</summary>
public sealed record AnswerMapScript
{
    public string Message { get; init; } = "";
    public string Time { get; init; } = "";
    /// <summary>Indexes into the answer map's figures.</summary>
    public IReadOnlyList<int> Doll { get; init; } = [];
    /// <summary>Target anchored positions; <c>To[i]</c> belongs to <c>Doll[i]</c>.</summary>
    public IReadOnlyList<Vector2> To { get; init; } = [];
}
