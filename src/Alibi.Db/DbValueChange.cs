using Alibi.Db.Core;
namespace Alibi.Db;

/// <summary>One value-change notification: a snapshot, or the error that ended the subscription.</summary>
public sealed record DbValueChange(DbSnapshot? Snapshot, DbError? Error)
{
    public bool IsError => Error is not null;
}
