using Alibi.Db.Core.Tree;

namespace Alibi.Db.Core.Engine;

/// <summary>A judge's verdict: store <see cref="NewValue"/> as the unit's value, or leave it as it is with <see cref="Status"/>.</summary>
public sealed record WriteDecision(WriteStatus Status, object? NewValue, string? Error)
{
    public bool Commits => Status == WriteStatus.Committed && !Unchanged;

    /// <summary>The write would store what is stored already: nothing to write, nothing to announce.</summary>
    public bool Unchanged { get; init; }

    /// <summary>
    /// Where below the unit the new value differs from the old one, when that is one place: <see cref="NewValue"/> is
    /// the old value with <see cref="ChangedValue"/> set there. A store may keep that change instead of the whole unit.
    /// Null: the unit changed as a whole.
    /// </summary>
    public IReadOnlyList<string>? ChangedPath { get; init; }

    public object? ChangedValue { get; init; }

    public static WriteDecision Commit(object? newValue) => new(WriteStatus.Committed, newValue, null);

    /// <summary>Commits <paramref name="newValue"/>, which is the old value with <paramref name="value"/> set at <paramref name="path"/>.</summary>
    public static WriteDecision Commit(object? newValue, IReadOnlyList<string> path, object? value) =>
        Commit(newValue) with { ChangedPath = path, ChangedValue = value };

    public static WriteDecision NoChange() => new(WriteStatus.Committed, null, null) { Unchanged = true };

    public static WriteDecision Refuse(string error) => new(WriteStatus.Refused, null, error);

    public static WriteDecision Mismatch() => new(WriteStatus.Mismatch, null, null);
}
