using Alibi.Db.Core.Tree;

namespace Alibi.Db.Core.Engine;

/// <summary>
/// Durable storage of the tree by units (a lobby entry, a room: the first two keys of a path). Every
/// committed change gets the next number of one store-wide sequence, which orders the changes of each unit.
/// </summary>
public interface ITreeStore : IAsyncDisposable
{
    /// <summary>The unit's value and the number of its last change (0 and null when never written).</summary>
    Task<UnitValue> ReadAsync(string unit);

    /// <summary>The last entries of an indexed collection by the indexed child, served from the index.</summary>
    Task<IReadOnlyList<UnitValue>> QueryAsync(QuerySpec query);

    /// <summary>The first entries of an indexed collection by the indexed child, after skipping <paramref name="skip"/>: the oldest, for the clean-up.</summary>
    Task<IReadOnlyList<UnitValue>> OldestAsync(QuerySpec query, int skip);

    /// <summary>
    /// In one transaction: reads <paramref name="reads"/> (which include <paramref name="unit"/>), lets
    /// <paramref name="judge"/> decide, and stores the unit's new value if it commits. The reply names the unit's
    /// change number before the write (<see cref="WriteReply.PreviousSeq"/>), equal to its current one when nothing was stored.
    /// </summary>
    Task<WriteReply> CommitAsync(string unit, IReadOnlyList<string> reads, WriteJudge judge);

    /// <summary>Whether writes to a unit commit in the order <see cref="CommitAsync"/> was called for them.</summary>
    bool CommitsInCallOrder { get; }
}
