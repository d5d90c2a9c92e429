/*
 * Covers where TextLayoutEngine breaks lines, for Japanese, Latin and mixed text, inline pictures,
 * short paragraph ends and trailing spaces. Most tests lay a text out at size 10 and compare the
 * Lines() form, in which "|" marks a line break. Since widths are round, each expected break can
 * be checked by adding up characters.
 */
using Alibi.Ui.Text;

namespace Alibi.Ui.Tests.Text;

// Size 10: a Japanese character is 10 wide, a Latin letter 5, a space 2.5.
public class LineBreakingTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so no case sees layouts cached by
    /// another.
    /// </summary>
    readonly TextLayoutEngine engine = new(FakeFontMetrics.Set);

    /// <summary>
    /// "あいう、えおかき" at 30 has room for three characters, but "、" may not start a line, so う moves
    /// down with it. In "あいう22時15分かきく" the time is 4 × 5 + 2 × 10 = 40 wide and stays whole,
    /// although its first two digits would still fit after あいう.
    /// </summary>
    [Theory]
    [InlineData("あいうえおか", 30, "あいう|えおか")]
    [InlineData("あいうえお。かきく", 50, "あいうえ|お。かきく")]
    [InlineData("あいう、えおかき", 30, "あい|う、え|おかき")]
    [InlineData("あいう」ですかね", 30, "あい|う」で|すかね")]
    [InlineData("あいう！？か", 40, "あい|う！？か")]
    [InlineData("あいうっか", 30, "あい|うっか")]
    [InlineData("あいコーヒー", 30, "あい|コー|ヒー")]
    [InlineData("ああカァカ", 30, "ああ|カァカ")]
    [InlineData("あいう「えお", 40, "あいう|「えお")]
    [InlineData("あい（う）", 30, "あい|（う）")]
    [InlineData("あいう……かきくけこ", 40, "あいう|……かき|くけこ")]
    [InlineData("あいう——かきくけこ", 35, "あいう|——かき|くけこ")]
    [InlineData("あいうえ\nお", 100, "あいうえ|お")]
    [InlineData("あ\n\nい", 100, "あ||い")]
    [InlineData("あ\n", 100, "あ|")]
    [InlineData("あいう22時15分かきく", 40, "あいう|22時15分|かきく")]
    [InlineData("あ５０％です", 30, "あ|５０％|です")]
    [InlineData("あいう12月24日かき", 50, "あいう12月|24日かき")]
    public void Japanese_lines_keep_the_line_breaking_rules(string text, float width, string expected) =>
        Assert.Equal(expected, engine.Layout(text, new TextStyle(10), width).Lines());

    /// <summary>
    /// "verylongword" is 60 wide and cannot fit in 30, so it is cut after six letters. At width 0
    /// each line still takes one character, so layout always moves forward.
    /// </summary>
    [Theory]
    [InlineData("hello world", 30, "hello|world")]
    [InlineData("hello world", 55, "hello world")]
    [InlineData("hello   world", 30, "hello|world")]
    [InlineData("a verylongword b", 30, "a|verylo|ngword|b")]
    [InlineData("well-known", 30, "well-|known")]
    [InlineData("x-1", 10, "x-|1")]
    [InlineData("Alibiは楽しい", 40, "Alibiは|楽しい")]
    [InlineData("日本語text", 40, "日本語|text")]
    [InlineData("値は(42)です", 25, "値は|(42)|です")]
    [InlineData("no wrap without a width", float.PositiveInfinity, "no wrap without a width")]
    [InlineData("ab", 0, "a|b")]
    public void Latin_text_wraps_at_spaces_and_only_splits_words_wider_than_the_line(string text, float width, string expected) =>
        Assert.Equal(expected, engine.Layout(text, new TextStyle(10), width).Lines());

    /// <summary>
    /// A picture is 10 wide here. In the は裏口 row it would just fill the first line of 40, but it
    /// moves down so as not to be parted from は.
    /// </summary>
    [Theory]
    [InlineData("あい<sprite=\"doll\" index=1>雨です", 30, "あい[doll:1]|雨です")]
    [InlineData("あい<sprite=\"doll\" index=1>。かきくけ", 30, "あい|[doll:1]。か|きくけ")]
    [InlineData("あいう<sprite=\"doll\" index=2>は裏口", 40, "あいう|[doll:2]は裏口")]
    [InlineData("あいう<sprite=\"doll\" index=2>から来た", 50, "あいう|[doll:2]から来た")]
    [InlineData("あ「<sprite=\"doll\" index=0>」", 30, "あ|「[doll:0]」")]
    [InlineData("word<sprite=\"doll\" index=4>word", 30, "word[doll:4]|word")]
    public void Pictures_flow_like_Japanese_characters_and_keep_the_hiragana_after_them(string text, float width, string expected) =>
        Assert.Equal(expected, engine.Layout(text, new TextStyle(10), width).Lines());

    /// <summary>
    /// In the first row plain filling would leave "す。" alone at the end, so くけ goes down with it.
    /// In the last row かき is 40 wide at size 20; adding え would overflow the line, so the short end
    /// stays.
    /// </summary>
    [Theory]
    [InlineData("あいうえおかきくけす。", 50, "あいうえお|かき|くけす。")]
    [InlineData("あいうえおか\nきく", 50, "あいう|えおか|きく")]
    [InlineData("hello world go", 55, "hello|world go")]
    [InlineData("あ」」」」いい", 50, "あ」」」」|いい")]
    [InlineData("あいうえ<size=20>かき</size>", 40, "あいうえ|かき")]
    public void A_paragraph_ends_on_more_than_two_characters_where_the_rules_and_the_width_allow(string text, float width, string expected) =>
        Assert.Equal(expected, engine.Layout(text, new TextStyle(10), width).Lines());

    [Fact]
    public void A_text_given_its_own_preferred_width_stays_on_one_line_despite_rounding()
    {
        const string text = "AV は <sprite=\"doll\" index=1> (1.5)";
        var preferred = engine.Layout(text, new TextStyle(13)).Width;

        // A shortfall of 0.005 counts as rounding and is forgiven, while 0.1 is a real lack of
        // room and causes a break.
        Assert.Single(engine.Layout(text, new TextStyle(13), preferred - 0.005f).Lines);
        Assert.Equal(2, engine.Layout(text, new TextStyle(13), preferred - 0.1f).Lines.Length);
    }

    [Fact]
    public void Trailing_spaces_hang_past_the_edge_and_are_not_measured()
    {
        var layout = engine.Layout("hello    ", new TextStyle(10), 25);

        Assert.Equal("hello", layout.Lines());
        // Five letters of 5 fill the 25 exactly; the four spaces would add 10 more, but neither
        // wrap nor count.
        Assert.Equal(25, layout.Width);
    }
}
