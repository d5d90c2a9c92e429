/*
 * Drives a FixedPlayer through a scripted wire client, so each test decides when and how a write
 * is answered and then reads the result from the shared ledger. SeatedAsync opens the counted span
 * once the player is watching. CallsAfterAsync waits in real time for writes to reach the client,
 * while the wait before a resend runs on the fake clock.
 */
using Alibi.LoadGen.Measure;
using Alibi.LoadGen.Play;
using Alibi.LoadGen.Wire;
using Microsoft.Extensions.Time.Testing;

namespace Alibi.LoadGen.Tests;

public class FixedPlayerTests
{
    private readonly ScriptedWireClient client = new();
    private readonly ReceiptLedger ledger = new();
    private readonly FakeTimeProvider time = new();

    private async Task<FixedPlayer> SeatedAsync(int inFlight)
    {
        var player = new FixedPlayer(client, ledger, receivers: 1, inFlight, time);
        await player.WatchAsync("room");
        ledger.StartCounting();
        return player;
    }

    private async Task<int> CallsAfterAsync(int least)
    {
        // Polls up to 200 times at 5 ms and returns the count reached instead of failing, so the
        // caller's assertion shows the shortfall.
        for (var i = 0; i < 200 && Count() < least; i++) await Task.Delay(5);
        return Count();
        int Count()
        {
            lock (client.Calls) return client.Calls.Count;
        }
    }

    [Fact]
    public async Task KeepsAtMostItsWritesInFlight()
    {
        var player = await SeatedAsync(inFlight: 2);
        for (var i = 0; i < 4; i++) player.WriteNext();
        Assert.Equal(2, await CallsAfterAsync(2));
        client.Calls[0].Answer.SetResult(WriteOutcome.Committed);
        Assert.Equal(3, await CallsAfterAsync(3));
        Assert.Equal([0L, 1, 2], client.Calls.Select(c => c.Value));
        // Four writes are counted though three reached the client: the fourth still waits for a
        // place.
        Assert.Equal(4, ledger.Writes);
    }

    [Theory]
    [InlineData(WriteOutcome.Committed, 0, 0)]
    [InlineData(WriteOutcome.Refused, 1, 0)]
    [InlineData(WriteOutcome.Passing, 0, 1)] // sent again after a wait, then taken
    public async Task CountsWritesRefusedForGoodAndThoseSentAgain(WriteOutcome first, long failed, long resent)
    {
        var player = await SeatedAsync(inFlight: 1);
        player.WriteNext();
        await CallsAfterAsync(1);
        client.Calls[0].Answer.SetResult(first);
        if (first == WriteOutcome.Passing)
        {
            // Real time for the player to take the answer and start its wait; a clock advanced
            // before that would not end it.
            await Task.Delay(50);
            Assert.Equal(1, await CallsAfterAsync(1)); // not before the wait
            time.Advance(TimeSpan.FromSeconds(2));
            Assert.Equal(2, await CallsAfterAsync(2));
            client.Calls[1].Answer.SetResult(WriteOutcome.Committed);
        }
        client.See("phase/me", 0); // its own write coming back is no receipt
        await Task.Delay(20);
        Assert.Equal((failed, resent), (ledger.Failed, ledger.Resent));
        Assert.Equal((1L, 0L), (ledger.Expected, ledger.Delivered));
    }
}
