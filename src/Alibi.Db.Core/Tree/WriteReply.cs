namespace Alibi.Db.Core.Tree;

/// <summary>The outcome of a write and the unit's value right after it (or as it stands, when nothing changed).</summary>
public sealed record WriteReply(WriteStatus Status, string? Error, UnitValue Current)
{
    /// <summary>The unit's change number before the write (the same as <see cref="Current"/>'s when nothing was stored).</summary>
    public long PreviousSeq { get; init; }
}
