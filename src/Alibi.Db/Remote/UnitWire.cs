using Alibi.Db.Core.Tree;
using Alibi.Db.Client;
using Alibi.Db.Core.Values;

namespace Alibi.Db.Remote;

/// <summary>A unit's value on the wire, the value in the tree's JSON form.</summary>
public sealed record UnitWire(string Unit, long Seq, string Value)
{
    public static UnitWire From(UnitValue value) => new(value.Unit, value.Seq, DbJson.Encode(value.Value));

    public UnitValue ToUnitValue() => new(Unit, Seq, DbJson.Decode(Value));
}
