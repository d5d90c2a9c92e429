using Alibi.Db.Core.Engine;
using Alibi.Db.Core.Tree;

namespace Alibi.Server.Tests.Support;

/// <summary>Holds a store's writer in the judging of one write (setting a unit to 1) until released, so that the writes after it wait.</summary>
public sealed class BusyWriter
{
    private readonly ManualResetEventSlim started = new();
    private readonly ManualResetEventSlim release = new();

    private BusyWriter(ITreeStore store, string unit)
    {
        Write = store.CommitAsync(unit, [unit], _ =>
        {
            started.Set();
            release.Wait();
            return WriteDecision.Commit(1L);
        });
        started.Wait();
    }

    /// <summary>The write that holds the writer; it completes after <see cref="Release"/>.</summary>
    public Task<WriteReply> Write { get; }

    public static BusyWriter Hold(ITreeStore store, string unit = "room/busy") => new(store, unit);

    public Task<WriteReply> Release()
    {
        release.Set();
        return Write;
    }
}
