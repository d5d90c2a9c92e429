namespace Alibi.Db.Core.Tree;

/// <summary>The whole value of one unit as the service stored it after the change numbered <see cref="Seq"/> (0: never written).</summary>
public sealed record UnitValue(string Unit, long Seq, object? Value);
