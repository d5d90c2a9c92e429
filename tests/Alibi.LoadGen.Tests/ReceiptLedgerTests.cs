using Alibi.LoadGen.Measure;

namespace Alibi.LoadGen.Tests;

public class ReceiptLedgerTests
{
    /// <summary>
    /// One writer, receivers a and b. Steps: "start" and "stop" open and close the measured span, "wN" writes N,
    /// "aN" and "bN" are a and b seeing the leaf hold N.
    /// </summary>
    [Theory]
    [InlineData("start w1 a1 b1 w2 a2 b2 stop", 2, 4, 4)]
    [InlineData("start w1 a1 b1 w2 a2 stop", 2, 4, 3)] // b never sees the last write
    [InlineData("start w1 w2 w3 a3 b1 b3 stop", 3, 6, 6)] // a skips states it was sent newer ones of: superseded, not lost
    [InlineData("start w1 w1 a1 b1 stop", 2, 2, 2)] // a repeated value changes nothing a receiver can see: nothing owed
    [InlineData("start w1 a1 a1 b1 b1 stop", 1, 2, 2)] // seeing a value again delivers nothing twice
    [InlineData("w1 start w2 stop w3 a3 b3", 1, 2, 2)] // writes outside the span are neither owed nor counted when seen
    [InlineData("start w1 a9 b1 stop", 1, 2, 1)] // a value never written proves nothing
    [InlineData("start w1 w2 w1 a1 b2 stop", 3, 6, 5)] // a's newest 1 covers all three; b's 2 leaves the last 1 owed
    public void OwesEachWriteOnceToEveryOtherPlayer(string steps, long writes, long expected, long delivered)
    {
        var ledger = new ReceiptLedger();
        var receivers = new Dictionary<char, ReceiptCursor> { ['a'] = new(), ['b'] = new() };
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "start": ledger.StartCounting(); break;
                case "stop": ledger.StopCounting(); break;
                case ['w', .. var value]: ledger.Sent("room/leaf", long.Parse(value), receivers: 2, System.Diagnostics.Stopwatch.GetTimestamp()); break;
                case [var receiver, .. var value]: ledger.Seen(receivers[receiver], "room/leaf", long.Parse(value)); break;
            }
        }
        ledger.Interval();
        Assert.Equal((writes, expected, delivered), (ledger.Writes, ledger.Expected, ledger.Delivered));
        Assert.Equal(delivered, ledger.Total().TotalCount);
    }

    [Fact]
    public void ReceiversOfOtherLeavesAreApart()
    {
        var ledger = new ReceiptLedger();
        ledger.StartCounting();
        var receiver = new ReceiptCursor();
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        ledger.Sent("room/x", 1, 1, now);
        ledger.Sent("room/y", 1, 1, now);
        ledger.Seen(receiver, "room/x", 1);
        Assert.Equal((2L, 1L), (ledger.Expected, ledger.Delivered));
    }
}
