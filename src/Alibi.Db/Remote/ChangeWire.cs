using Alibi.Db.Core.Paths;
using Alibi.Db.Core.Tree;
using Alibi.Db.Core.Values;

namespace Alibi.Db.Remote;

/// <summary>A committed change on the wire: the written path below its unit ("" for the whole unit), the value in the tree's JSON form.</summary>
public sealed record ChangeWire(string Unit, long Seq, long PreviousSeq, string Path, string Value)
{
    public static ChangeWire From(UnitChange change) =>
        new(change.Unit, change.Seq, change.PreviousSeq, string.Join('/', change.Path), DbJson.Encode(change.Value));

    public UnitChange ToChange() => new(Unit, Seq, PreviousSeq, DbPathExtension.Split(Path), DbJson.Decode(Value));
}
