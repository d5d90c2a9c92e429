namespace Alibi.LoadGen.Measure;

/// <summary>How far one receiver has seen each leaf's writes. Used by its own notifications only, one at a time.</summary>
public sealed class ReceiptCursor
{
    private readonly Dictionary<WriteTrack, int> next = [];

    public ref int NextOf(WriteTrack track) => ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(next, track, out _);
}
