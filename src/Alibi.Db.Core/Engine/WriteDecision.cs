using Alibi.Db.Core.Tree;

namespace Alibi.Db.Core.Engine;

/// <summary>A judge's verdict: store <see cref="NewValue"/> as the unit's value, or leave it as it is with <see cref="Status"/>.</summary>
public sealed record WriteDecision(WriteStatus Status, object? NewValue, string? Error)
{
    public bool Commits => Status == WriteStatus.Committed && !Unchanged;

    /// <summary>The write would store what is stored already: nothing to write, nothing to announce.</summary>
    public bool Unchanged { get; init; }

    public static WriteDecision Commit(object? newValue) => new(WriteStatus.Committed, newValue, null);

    public static WriteDecision NoChange() => new(WriteStatus.Committed, null, null) { Unchanged = true };

    public static WriteDecision Refuse(string error) => new(WriteStatus.Refused, null, error);

    public static WriteDecision Mismatch() => new(WriteStatus.Mismatch, null, null);
}
