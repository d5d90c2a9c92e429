namespace Alibi.Game.Documents;

/// <summary>The other players of a sample room with the whole cast, in cast order; empty for a room played alone.</summary>
public sealed class SampleTable
{
    public List<SampleSeat> Seats { get; } = [];
}
