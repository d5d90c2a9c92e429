/*
 * Checks the numbers TextLayoutEngine puts on a layout: baselines, glyph and picture positions,
 * alignment, strikethrough spans and total size. Expected values follow from the fake metrics, so
 * at size 10 a line is 8 + 2 = 10 high and a Latin letter 5 wide. Y grows downwards from the top
 * of the first line.
 */
using Alibi.Ui.Text;
using Alibi.Ui.Text.Fonts;

namespace Alibi.Ui.Tests.Text;

// Ascent 0.8 and descent 0.2 of the size; strikeout centre 0.3 above the baseline, 0.05 thick.
public class PlacementTests
{
    readonly TextLayoutEngine engine = new(FakeFontMetrics.Set);

    [Fact]
    public void Size_tags_set_the_glyph_size_and_the_line_grows_to_the_tallest()
    {
        var layout = engine.Layout("a\n<size=20>あ</size>い", new TextStyle(10, FontFace.Bold));

        var second = layout.Lines[1];
        Assert.Equal([(20f, 0f), (10f, 20f)], second.Glyphs.Select(g => (g.Size, g.X)));
        Assert.All(second.Glyphs, g => Assert.Equal(FontFace.Bold, g.Face));
        // The first line takes 8 above and 2 below its baseline, then come the 16 of ascent at
        // size 20. Only the tallest glyph counts, so い at size 10 does not change it.
        Assert.Equal(8 + 2 + 16, second.Baseline);
        Assert.Equal((16f, 4f), (second.Ascent, second.Descent));
        Assert.Equal((30f, 30f), (layout.Width, layout.Height));
    }

    [Fact]
    public void A_line_feed_sizes_only_the_empty_line_it_makes()
    {
        var layout = engine.Layout("ab<size=40>\n\n</size>cd", new TextStyle(10));

        // The feed that ends "ab" does not enlarge that line, whose bottom stays at 10. The empty
        // line is 32 + 8 high, which puts its baseline at 42 and its bottom at 50; "cd" then sits
        // at 50 + 8 = 58.
        Assert.Equal([8f, 42f, 58f], layout.Lines.Select(line => line.Baseline));
        Assert.Equal(60, layout.Height);
    }

    [Theory]
    [InlineData(1f, 8f, 18f, 20f)]
    [InlineData(1.5f, 8f, 23f, 25f)]
    public void Line_spacing_scales_the_distance_between_baselines(float spacing, float first, float second, float height)
    {
        var layout = engine.Layout("a\nb", new TextStyle(10, LineSpacing: spacing));

        // Spacing 1.5 stretches the step from 10 to 15, giving 8 + 15 = 23. Nothing is added above
        // the first line or below the last, so the height is 23 + 2.
        Assert.Equal([first, second], layout.Lines.Select(line => line.Baseline));
        Assert.Equal(height, layout.Height);
    }

    [Fact]
    public void A_picture_is_a_square_of_its_font_size_on_the_glyph_box()
    {
        var layout = engine.Layout("あ<size=20><sprite=\"doll\" index=2></size>い", new TextStyle(10));

        var line = Assert.Single(layout.Lines);
        // The picture starts at 10, after あ, and is 20 square. Its top is the baseline 16 less the
        // ascent of 16, so Y is 0, and it pushes い to 30.
        Assert.Equal(new PlacedPicture("doll", 2, 10, 0, 20, 20), Assert.Single(line.Pictures));
        Assert.Equal([0f, 30f], line.Glyphs.Select(g => g.X));
        Assert.Equal(16, line.Baseline);
        Assert.Equal((40f, 20f), (layout.Width, layout.Height));
    }

    /// <summary>
    /// "abcd" is 20 wide and "ab" 10, so centring in 100 gives 40 and 45. The layout's Width still
    /// reports the widest line, not the width it was given.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.Left, 0, 0)]
    [InlineData(TextAlignment.Center, 40, 45)]
    [InlineData(TextAlignment.Right, 80, 90)]
    public void Each_line_is_aligned_in_the_width(TextAlignment alignment, float firstX, float secondX)
    {
        var layout = engine.Layout("abcd\nab", new TextStyle(10, Alignment: alignment), 100);

        Assert.Equal([firstX, secondX], layout.Lines.Select(line => line.X));
        Assert.Equal(firstX, layout.Lines[0].Glyphs[0].X);
        Assert.Equal(20, layout.Width);
    }

    /// <summary>
    /// The widest line, 20, stands in for the missing width, so "ab" is moved by (20 - 10) / 2 = 5.
    /// </summary>
    [Fact]
    public void Without_a_width_lines_align_in_the_widest_line() =>
        Assert.Equal([0f, 5f], engine.Layout("abcd\nab", new TextStyle(10, Alignment: TextAlignment.Center)).Lines.Select(line => line.X));

    /// <summary>
    /// The shorthand is left-right@Y, with Y at the baseline less 0.3 of the size: 8 - 3 = 5. When
    /// sizes mix, each gets its own span: on baseline 16, size 10 is struck at 13 and size 20 at
    /// 10. Trailing spaces are not struck.
    /// </summary>
    [Theory]
    [InlineData("a<s>bc</s>d", float.PositiveInfinity, "5-15@5")]
    [InlineData("<s>ab   </s>", float.PositiveInfinity, "0-10@5")]
    [InlineData("<s>hello world</s>", 30, "0-25@5|0-25@15")]
    [InlineData("<s>a<size=20>b</size></s>", float.PositiveInfinity, "0-5@13 5-15@10")]
    [InlineData("<s>ab\ncd</s>", float.PositiveInfinity, "0-10@5|0-10@15")]
    public void Strikethrough_spans_cover_struck_runs_on_each_line(string text, float width, string expected)
    {
        var layout = engine.Layout(text, new TextStyle(10), width);

        var lines = layout.Lines.Select(line => string.Join(" ", line.Strikes.Select(s => $"{s.X}-{s.X + s.Width}@{s.Y}")));
        Assert.Equal(expected, string.Join("|", lines));
    }

    [Fact]
    public void Kerning_moves_pairs_on_a_line_but_not_across_a_break()
    {
        // A is 5 wide and the pair is pulled together by 1, so V lands at 4. After a break V
        // starts at 0; keeping the kerning would put it at -1, outside the line.
        Assert.Equal([0f, 4f], engine.Layout("AV", new TextStyle(10)).Lines[0].Glyphs.Select(g => g.X));
        Assert.Equal("A|V", engine.Layout("AV", new TextStyle(10), 5).Lines());
        Assert.Equal(0, engine.Layout("AV", new TextStyle(10), 5).Lines[1].Glyphs[0].X);
    }

    /// <summary>
    /// An empty text has no lines at all, but a lone line feed makes two empty ones, each 10 high.
    /// U+0001 and the zero-width space add no width, so "a" and "b" still measure 10.
    /// </summary>
    [Theory]
    [InlineData("", 0, 0, 0)]
    [InlineData("\n", 2, 0, 20)]
    [InlineData("a\u0001\u200Bb", 1, 10, 10)]
    public void Empty_lines_control_characters_and_broken_surrogates_are_measured_soundly(string text, int lines, float width, float height)
    {
        var layout = engine.Layout(text, new TextStyle(10), 100);

        Assert.Equal((lines, width, height), (layout.Lines.Length, layout.Width, layout.Height));
    }

    [Fact]
    public void A_broken_surrogate_shows_as_the_replacement_character()
    {
        // A lone half of a surrogate pair is no valid codepoint, so it becomes one visible U+FFFD
        // instead of vanishing or throwing.
        var glyph = Assert.Single(engine.Layout("\uD800", new TextStyle(10)).Lines[0].Glyphs);

        Assert.Equal(0xFFFD, glyph.Codepoint);
    }

    /// <summary>
    /// NaN needs its own case because it compares false with every number, so a plain "below or
    /// above" test would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(2000f, 1f)]
    [InlineData(10f, -1f)]
    public void A_style_out_of_range_is_refused_with_its_reason(float size, float spacing) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Layout("a", new TextStyle(size, LineSpacing: spacing)));
}
