namespace Alibi.Db;

/// <summary>The outcome of a compare-and-set or transaction: whether it applied, and the value now at the path.</summary>
public sealed record DbWriteResult(bool Committed, DbSnapshot Snapshot);
