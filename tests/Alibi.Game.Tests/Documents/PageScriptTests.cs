/*
 * Pins how page text becomes display lines: splitting and trimming first, then filling in line
 * breaks, face pictures and phase minutes. The phase table used for the minutes is built here, so
 * no scenario files are read.
 */
using Alibi.GameData;
using Alibi.Game.Documents;

namespace Alibi.Game.Tests.Documents;

public class PageScriptTests
{
    /// <summary>
    /// Times are in seconds and shown as whole minutes, rounded down: 600 gives 10, 90 gives 1 and
    /// 59 gives 0.
    /// </summary>
    private static readonly PhaseMaster[] phases =
    [
        new() { ID = PhaseID.Casting, Time = 0 },
        new() { ID = PhaseID.Practice, Time = 600 },
        new() { ID = PhaseID.Ready, Time = 90 },
        new() { ID = PhaseID.Search, Time = 59 },
    ];

    /// <summary>
    /// Empty lines are dropped before trimming, so a line of two spaces survives as an empty
    /// string.
    /// </summary>
    [Theory]
    [InlineData("title:t\nA\n\nB\n", new[] { "title:t", "A", "B" })]
    [InlineData("title:t\r\nA\r\n", new[] { "title:t", "A" })]
    [InlineData("title:t\n  \nA", new[] { "title:t", "", "A" })]
    [InlineData("title:t\n\u3000\t前置き\u3000 \nA", new[] { "title:t", "前置き", "A" })]
    public void LinesAreSplitAtLineFeedsAndTrimmed(string text, string[] expected) =>
        Assert.Equal(expected, PageScript.Lines(text));

    /// <summary>
    /// A minute code stays as written when its phase is not in the table, or when it is not a
    /// single ASCII digit.
    /// </summary>
    [Theory]
    [InlineData("[min1]分", "10分")]
    [InlineData("[min2]と[min3]", "1と0")]
    [InlineData("[min7]", "[min7]")]
    [InlineData("[min12] [min٣]", "[min12] [min٣]")]
    [InlineData("上[br]下", "上\n下")]
    [InlineData("[ga]です", "<sprite=\"doll\" index=0>です")]
    public void PreparedLinesFillInBreaksFacesAndMinutes(string line, string expected) =>
        Assert.Equal(expected, PageScript.Prepare(line, phases).Single());

    [Fact]
    public void FileLineNumbersCountTheDroppedEmptyLines() =>
        Assert.Equal([(1, "title:t"), (3, "A")], PageScript.NumberedLines("title:t\n\nA"));
}
