using Alibi.Db.Core.Tree;
namespace Alibi.Db.Client;

/// <summary>A write not yet answered by the service; a plain set shows in this client's snapshots meanwhile.</summary>
internal sealed class PendingWrite(DbRef reference, WriteRequest request, TaskCompletionSource<DbWriteResult>? conditional)
{
    public DbRef Ref { get; } = reference;

    public WriteRequest Request { get; } = request;

    public string? Unit { get; } = reference.Unit;

    public string[] Relative { get; } = reference.BelowUnit;

    /// <summary>Set for a compare-and-set, whose outcome is not guessed locally.</summary>
    public TaskCompletionSource<DbWriteResult>? Conditional { get; } = conditional;

    public bool Sent { get; set; }
}
