/*
 * Tries both edges of the window: a message set for second 30 is visible from 30 through 89 and
 * hidden at 29 and 90.
 */
using Alibi.GameData;

namespace Alibi.Game.Tests.GameData;

public class GMMessageTests
{
    [Theory]
    [InlineData(29, false)]
    [InlineData(30, true)]
    [InlineData(89, true)]
    [InlineData(90, false)]
    public void ShowsForOneMinuteFromItsSecond(long elapsed, bool visible) =>
        Assert.Equal(visible, new GMMessage { Message = "", PhaseIdx = 0, Second = 30 }.IsVisibleAt(elapsed));
}
