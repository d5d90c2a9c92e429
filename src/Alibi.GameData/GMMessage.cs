namespace Alibi.GameData;

/// <summary>A game-master message, shown from <see cref="Second"/> for a minute into phase <see cref="PhaseIdx"/>.</summary>
public sealed record GMMessage
{
    public required string Message { get; init; }
    public required int PhaseIdx { get; init; }
    public required int Second { get; init; }

    /// <summary>Whether the message shows <paramref name="elapsed"/> seconds into its phase.</summary>
    public bool IsVisibleAt(long elapsed) => Second <= elapsed && elapsed < Second + 60L;
}
