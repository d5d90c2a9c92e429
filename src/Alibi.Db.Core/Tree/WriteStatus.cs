/*
 * Tells how a write ended, as carried by WriteReply's Status.
 */
namespace Alibi.Db.Core.Tree;

public enum WriteStatus
{
    Committed,
    Refused,
    Mismatch,
}
