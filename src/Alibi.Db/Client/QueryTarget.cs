/*
 * Lets a query be watched, under an Id of its collection, order and limit.
 */
using Alibi.Db.Core.Tree;
namespace Alibi.Db.Client;

internal sealed record QueryTarget(DbQuery Query) : SyncTarget
{
    public QuerySpec Spec => Query.Spec;

    public override string Id => $"?{Spec.Collection}|{Spec.OrderBy}|{Spec.Limit}";
}
