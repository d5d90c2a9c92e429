/*
 * Carries a write's status, error and current unit between both ends, nesting the unit's own wire
 * form.
 */
using Alibi.Db.Core.Tree;
using Alibi.Db.Client;

namespace Alibi.Db.Remote;

/// <summary>A write's reply on the wire.</summary>
public sealed record WriteWire(WriteStatus Status, string? Error, UnitWire Current)
{
    public static WriteWire From(WriteReply reply) => new(reply.Status, reply.Error, UnitWire.From(reply.Current));

    public WriteReply ToReply() => new(Status, Error, Current.ToUnitValue());
}
