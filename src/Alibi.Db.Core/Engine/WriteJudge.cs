namespace Alibi.Db.Core.Engine;

/// <summary>Decides a write from the current values of the units it reads (unit path to value).</summary>
public delegate WriteDecision WriteJudge(IReadOnlyDictionary<string, object?> units);
