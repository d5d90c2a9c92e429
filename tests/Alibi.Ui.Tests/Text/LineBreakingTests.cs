using Alibi.Ui.Text;

namespace Alibi.Ui.Tests.Text;

// Size 10: a Japanese character is 10 wide, a Latin letter 5, a space 2.5.
public class LineBreakingTests
{
    readonly TextLayoutEngine engine = new(FakeFontMetrics.Set);

    [Theory]
    [InlineData("あいうえおか", 30, "あいう|えおか")]
    [InlineData("あいうえお。", 50, "あいうえ|お。")]
    [InlineData("あいう、えお", 30, "あい|う、え|お")]
    [InlineData("あいう」です", 30, "あい|う」で|す")]
    [InlineData("あいう！？か", 40, "あい|う！？か")]
    [InlineData("あいうっか", 30, "あい|うっか")]
    [InlineData("あいコーヒー", 30, "あい|コー|ヒー")]
    [InlineData("ああカァカ", 30, "ああ|カァカ")]
    [InlineData("あいう「えお", 40, "あいう|「えお")]
    [InlineData("あい（う）", 30, "あい|（う）")]
    [InlineData("あいう……", 40, "あいう|……")]
    [InlineData("あいう——", 35, "あいう|——")]
    [InlineData("あいうえ\nお", 100, "あいうえ|お")]
    [InlineData("あ\n\nい", 100, "あ||い")]
    [InlineData("あ\n", 100, "あ|")]
    public void Japanese_lines_keep_the_line_breaking_rules(string text, float width, string expected) =>
        Assert.Equal(expected, engine.Layout(text, new TextStyle(10), width).Lines());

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

    [Theory]
    [InlineData("あい<sprite=\"doll\" index=1>う", 30, "あい[doll:1]|う")]
    [InlineData("あい<sprite=\"doll\" index=1>。", 30, "あい|[doll:1]。")]
    [InlineData("あ「<sprite=\"doll\" index=0>」", 30, "あ|「[doll:0]」")]
    [InlineData("word<sprite=\"doll\" index=4>word", 30, "word[doll:4]|word")]
    public void Pictures_flow_and_break_like_Japanese_characters(string text, float width, string expected) =>
        Assert.Equal(expected, engine.Layout(text, new TextStyle(10), width).Lines());

    [Fact]
    public void A_text_given_its_own_preferred_width_stays_on_one_line_despite_rounding()
    {
        const string text = "AV は <sprite=\"doll\" index=1> (1.5)";
        var preferred = engine.Layout(text, new TextStyle(13)).Width;

        Assert.Single(engine.Layout(text, new TextStyle(13), preferred - 0.005f).Lines);
        Assert.Equal(2, engine.Layout(text, new TextStyle(13), preferred - 0.1f).Lines.Length);
    }

    [Fact]
    public void Trailing_spaces_hang_past_the_edge_and_are_not_measured()
    {
        var layout = engine.Layout("hello    ", new TextStyle(10), 25);

        Assert.Equal("hello", layout.Lines());
        Assert.Equal(25, layout.Width);
    }
}
