/*
 * Checks how DbClient recovers when its transport cancels calls. CancellingTransport is told how
 * many coming writes or watches to cancel, the client then works as usual, and DrainUntil runs the
 * queue until the expected result shows.
 */
using Alibi.Db.Core.Tree;
using Alibi.Db.Tests.Support;
using Alibi.Db.Core.Values;

namespace Alibi.Db.Tests.Faults;

/// <summary>A call that a closing connection cancels is a passing failure: it is made again, never taken as answered.</summary>
public sealed class CancelledCallTests
{
    private readonly MainQueue queue = new();
    private readonly CancellingTransport transport = new();
    private readonly DbClient db;

    public CancelledCallTests() => db = transport.StartClient(queue);

    [Fact]
    public async Task Cancelled_writes_are_sent_again_in_order()
    {
        // Fewer cancellations than the three writes below, so cancelled and uncancelled calls mix.
        transport.CancelNextWrites(2);
        db.Ref("room/r/cast/u").SetValue(4);
        db.Ref("room/r/phase/u").SetValue(1);
        db.Ref("room/r/phase/u").SetValue(2);

        await queue.DrainUntil(() => transport.Writes == 3, what: "every write stored");
        var stored = (await transport.GetAsync("room/r")).Value;
        Assert.Equal(4L, DbValueExtension.ChildAt(stored, ["cast", "u"]));
        // Both phase writes go to one path, so 2 remains only if the later one was also stored
        // last.
        Assert.Equal(2L, DbValueExtension.ChildAt(stored, ["phase", "u"]));
    }

    [Fact]
    public async Task A_cancelled_watch_is_made_again_and_hears_later_changes()
    {
        transport.CancelNextWatches(2);
        var seen = new Recorder();
        db.Ref("room/r").ValueChanged += seen.On;
        await queue.DrainUntil(() => seen.Changes.Count > 0, what: "the first value");

        // Written straight to the transport, past the client, so the client can learn of it only
        // through a working watch.
        await transport.WriteAsync(new WriteRequest("room/r/cast/other", 6L));
        await queue.DrainUntil(() => Equals(seen.Last.Child("cast/other").Value, 6L), what: "a change after the cancelled watches");
    }
}
