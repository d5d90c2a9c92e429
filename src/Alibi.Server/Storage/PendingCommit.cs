using Alibi.Db.Core.Tree;
using Alibi.Db.Client;
using Alibi.Db.Core.Engine;

namespace Alibi.Server.Storage;

/// <summary>A write waiting for the SQLite writer, and where its outcome goes once its batch has committed.</summary>
internal sealed class PendingCommit(string unit, IReadOnlyList<string> reads, WriteJudge judge)
{
    public string Unit { get; } = unit;

    public IReadOnlyList<string> Reads { get; } = reads;

    public WriteJudge Judge { get; } = judge;

    /// <summary>Completed on the pool, so that the writer goes on with the next batch at once.</summary>
    public TaskCompletionSource<WriteReply> Reply { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
}
