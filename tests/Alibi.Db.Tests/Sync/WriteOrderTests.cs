/*
 * Checks that a client holds back its second write until the first is committed, even when the
 * first has to be sent again after a connection error. The scripted service answers by hand and
 * the retry wait runs on a fake clock.
 */
using Alibi.Db.Core.Tree;
using Alibi.Db.Tests.Support;
using Microsoft.Extensions.Time.Testing;

namespace Alibi.Db.Tests.Sync;

public sealed class WriteOrderTests
{
    [Fact]
    public async Task A_players_writes_go_one_at_a_time_in_the_order_made_a_write_failing_in_passing_included()
    {
        var queue = new MainQueue();
        var service = new ScriptedTransport();
        var clock = new FakeTimeProvider();
        var db = service.StartClient(queue, clock);

        db.Ref("room/r/hint/h4").SetValue(0b100); // the share must land before the vote
        db.Ref("room/r/vote/u").SetValue(2);
        // The vote is still held in the client, as the share has no answer yet.
        Assert.Equal(["room/r/hint/h4"], service.Writes.Select(w => w.Request.Path));

        service.Writes[0].Answer.SetException(new HttpRequestException("the connection faltered"));
        await queue.DrainUntil(() =>
        {
            // Each pass moves the fake clock on by 100 ms; without that the wait before the retry
            // would never end.
            clock.Advance(TimeSpan.FromMilliseconds(100));
            return service.WriteCount == 2;
        }, what: "the share sent again");
        Assert.Equal("room/r/hint/h4", service.Writes[1].Request.Path);

        service.Writes[1].Answer.SetResult(new WriteReply(WriteStatus.Committed, null, new UnitValue("room/r", 1, null)) { PreviousSeq = 0 });
        await queue.DrainUntil(() => service.WriteCount == 3, what: "the vote");
        Assert.Equal("room/r/vote/u", service.Writes[2].Request.Path);
        await db.DisposeAsync();
    }
}
