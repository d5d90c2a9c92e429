/*
 * Checks that IsWin holds only when the murderer has strictly more votes than every other
 * character, so a tie, a lost vote and an empty map are all false, while two votes out of five win
 * if the other three are split.
 */
using Alibi.GameData;
using Alibi.Game.Session;

namespace Alibi.Game.Tests.Session;

public class VoteExtensionTests
{
    private const CharaID murderer = CharaID.Mise;

    [Theory]
    [InlineData(new[] { murderer, murderer, CharaID.Devar }, true)]
    [InlineData(new[] { murderer, CharaID.Devar }, false)]
    [InlineData(new[] { CharaID.Devar, CharaID.Mahiro, CharaID.Devar }, false)]
    [InlineData(new[] { murderer }, true)]
    [InlineData(new CharaID[0], false)]
    [InlineData(new[] { murderer, murderer, CharaID.Devar, CharaID.Devar, CharaID.Mahiro }, false)]
    [InlineData(new[] { murderer, murderer, CharaID.Devar, CharaID.Mahiro, CharaID.Popomi }, true)]
    public void TheMurdererMustHaveStrictlyTheMostVotes(CharaID[] votes, bool win)
    {
        // The index makes each voter ID unique, as ToDictionary throws on a repeated key.
        var map = votes.Select((v, i) => (uid: $"u{i}", v)).ToDictionary(x => x.uid, x => x.v);
        Assert.Equal(win, map.IsWin(murderer));
    }
}
