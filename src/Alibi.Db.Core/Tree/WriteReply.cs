namespace Alibi.Db.Core.Tree;

/// <summary>The outcome of a write and the unit's value right after it (or as it stands, when nothing changed).</summary>
public sealed record WriteReply(WriteStatus Status, string? Error, UnitValue Current);
