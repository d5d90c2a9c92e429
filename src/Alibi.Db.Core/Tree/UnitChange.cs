using Alibi.Db.Core.Values;

namespace Alibi.Db.Core.Tree;

/// <summary>
/// A committed write as its unit's watchers hear of it: the value now at <see cref="Path"/> below the unit (an empty
/// path: the whole unit), the unit's change number <see cref="Seq"/>, and the number it replaced, so that a copy
/// which does not hold <see cref="PreviousSeq"/> knows it missed a change.
/// </summary>
public sealed record UnitChange(string Unit, long Seq, long PreviousSeq, IReadOnlyList<string> Path, object? Value)
{
    /// <summary>Whether the change carries the whole unit, which needs no earlier value to apply.</summary>
    public bool IsWhole => Path.Count == 0;

    /// <summary>The unit's value after the change, given its value numbered <see cref="PreviousSeq"/>.</summary>
    public object? ApplyTo(object? previous) => DbValueExtension.SetAt(previous, Path, Value);
}
