/*
 * Covers both directions of the face codes: text codes replaced by sprite tags, and characters
 * turned into their codes. Five characters have a code, and the tag's index follows the order ga,
 * ma, mi, po, yu from 0 to 4.
 */
using Alibi.GameData;
using Alibi.Game.GameData;

namespace Alibi.Game.Tests.GameData;

public class EmojiExtensionTests
{
    private const string devar = "<sprite=\"doll\" index=0>";

    /// <summary>
    /// Matching is exact: another case, an inner space or a longer word leaves the brackets as they
    /// were, and adjacent codes are each replaced.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("手がかりなし", "手がかりなし")]
    [InlineData("[ga][ga]", devar + devar)]
    [InlineData("[GA] [ ga] [gaido] [Devar]", "[GA] [ ga] [gaido] [Devar]")]
    [InlineData("a[yu]b", "a<sprite=\"doll\" index=4>b")]
    [InlineData("[ma]と[mi]と[po]", "<sprite=\"doll\" index=1>と<sprite=\"doll\" index=2>と<sprite=\"doll\" index=3>")]
    public void CharaEmojiReplacesExactlyTheCodes(string text, string expected) =>
        Assert.Equal(expected, EmojiExtension.CharaEmoji(text));

    /// <summary>
    /// The index goes straight into the tag, so callers must pass one that has a picture.
    /// </summary>
    [Fact]
    public void Idx2codeHasNoRangeCheck() => Assert.Equal("<sprite=\"doll\" index=12>", EmojiExtension.idx2code(12));

    // Yubari has the code "[yu]" in the table; only characters without a face picture give the empty text.
    [Theory]
    [InlineData(CharaID.Devar, "[ga]")]
    [InlineData(CharaID.Mahiro, "[ma]")]
    [InlineData(CharaID.Mise, "[mi]")]
    [InlineData(CharaID.Popomi, "[po]")]
    [InlineData(CharaID.Yubari, "[yu]")]
    [InlineData(CharaID.Halvik, "")]
    [InlineData(CharaID.Vessa, "")]
    [InlineData(CharaID.Ondrel, "")]
    [InlineData((CharaID)(-1), "")]
    [InlineData((CharaID)8, "")]
    public void ToCodeString(CharaID chara, string expected) => Assert.Equal(expected, EmojiExtension.ToCodeString(chara));
}
