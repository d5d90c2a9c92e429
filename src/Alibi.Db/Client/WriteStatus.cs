/*
 * Names the three outcomes a write to the tree can have.
 */
namespace Alibi.Db.Client;

public enum WriteStatus
{
    Committed,
    Refused,
    Mismatch,
}
