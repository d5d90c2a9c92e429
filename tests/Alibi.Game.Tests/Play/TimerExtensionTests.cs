/*
 * Checks the text helpers of the phase timer by calling them directly with literal seconds,
 * messages and phase tables, so no game or room is started and the cases share no state. The rows
 * sit on both sides of the points where the answer changes.
 */
using Alibi.Game.Play;
using Alibi.GameData;

namespace Alibi.Game.Tests.Play;

public sealed class TimerExtensionTests
{
    /// <summary>
    /// The hour is dropped: 3725 s is 1 h 2 min 5 s and shows as 02:05. A negative remainder shows
    /// as zero, not as a negative time.
    /// </summary>
    [Theory]
    [InlineData(3725, "02:05")]
    [InlineData(600, "10:00")]
    [InlineData(59, "00:59")]
    [InlineData(0, "00:00")]
    [InlineData(-5, "00:00")]
    public void TheClockShowsMinutesAndSecondsOfTheHour(long remaining, string shown) =>
        Assert.Equal(shown, TimerExtension.Clock(remaining));

    [Theory]
    [InlineData(11, "")]
    [InlineData(10, "10")]
    [InlineData(1, "1")]
    [InlineData(0, "")]
    public void TheOverlayCountsTheLastTenSeconds(long remaining, string shown) =>
        Assert.Equal(shown, TimerExtension.Overlay(remaining));

    /// <summary>
    /// A message stays for sixty seconds from its Second: the one at 150 still shows at 180 and is
    /// gone at 210. At 150 the message from 120 is also within its minute, and the later one wins.
    /// </summary>
    [Theory]
    [InlineData(119, null)]
    [InlineData(120, "二")]
    [InlineData(150, "三")]
    [InlineData(179, "三")]
    [InlineData(180, "三")]
    [InlineData(210, null)]
    [InlineData(0, "一\n行目")]
    public void TheLastMessageInItsMinuteWinsWithItsBrAsALineFeed(long elapsed, string? shown)
    {
        GMMessage[] messages =
        [
            new() { Message = "一<br>行目", PhaseIdx = 3, Second = 0 },
            new() { Message = "二", PhaseIdx = 3, Second = 120 },
            new() { Message = "三", PhaseIdx = 3, Second = 150 },
        ];
        Assert.Equal(shown, TimerExtension.MessageAt(messages, elapsed));
    }

    [Theory]
    [InlineData(3, TimerExtension.searchPrefixLabel)]
    [InlineData(4, TimerExtension.votePrefixLabel)]
    [InlineData(5, TimerExtension.searchPrefixLabel)]
    public void ASearchSaysWhetherTheVoteOrMoreCluesComeNext(int index, string prefix)
    {
        // Index 3 is followed by another search and index 4 by the vote, so the prefix depends on
        // the next row.
        PhaseMaster[] phases =
        [
            new() { ID = PhaseID.Casting, Time = 0 }, new() { ID = PhaseID.Practice, Time = 1 }, new() { ID = PhaseID.Ready, Time = 1 },
            new() { ID = PhaseID.Search, Time = 1 }, new() { ID = PhaseID.Search, Time = 1 }, new() { ID = PhaseID.Vote, Time = 1 },
        ];
        // index 5 stands for a search that ends the table: nothing follows it.
        var table = index == 5 ? [.. phases[..5], new() { ID = PhaseID.Search, Time = 1 }] : phases;
        Assert.Equal(prefix, TimerExtension.SearchPrefix(table, index));
    }
}
