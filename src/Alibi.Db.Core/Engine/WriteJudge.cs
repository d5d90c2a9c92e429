namespace Alibi.Db.Core.Engine;

/// <summary>
/// Decides a write from the current values of the units it reads (unit path to value). The store may reuse the
/// dictionary once the judge returns, so a judge keeps none of it but the values.
/// </summary>
public delegate WriteDecision WriteJudge(IReadOnlyDictionary<string, object?> units);
