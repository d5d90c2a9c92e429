namespace Alibi.Db.Core.Tree;

/// <summary>A set (null removes) or, when <see cref="IsCompareAndSet"/>, a set that applies only while the path holds <see cref="Expected"/>.</summary>
public sealed record WriteRequest(string Path, object? Value, bool IsCompareAndSet = false, object? Expected = null);
