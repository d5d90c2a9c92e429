using Alibi.Db.Core.Tree;

namespace Alibi.Db.Client;

internal static class ChangeFitExtension
{
    /// <summary>How a change fits a copy that holds the unit's value numbered <paramref name="heldSeq"/> (null: none held).</summary>
    public static ChangeFit FitAfter(this UnitChange change, long? heldSeq) =>
        heldSeq is { } held && change.Seq <= held ? ChangeFit.Old
        : change.IsWhole || change.PreviousSeq == heldSeq ? ChangeFit.Applied
        : ChangeFit.Gap;
}
