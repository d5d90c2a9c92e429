/*
 * Runs the font reader and the layout engine on the real bundled faces, where the other text tests
 * use fake metrics. Exact numbers are checked only for values read straight from the font, at a
 * size that undoes the scaling. The layout tests check ranges and rules instead, since line
 * contents depend on real glyph widths.
 */
using Alibi.Ui.Text;
using Alibi.Ui.Text.Fonts;

namespace Alibi.Ui.Tests.Text;

/// <summary>
/// Bundled calls FontSet.Load on each use, so these tests count on it returning the faces already
/// loaded.
/// </summary>
public class TrueTypeFontTests
{
    // the font set keeps one load per process and folder
    static FontSet Bundled => FontSet.Load(AssetsFolder.LocateFonts());

    [Fact]
    public void Metrics_are_the_design_units_of_the_bundled_faces_scaled_to_the_pixel_size()
    {
        var regular = Bundled[FontFace.Regular];
        var bold = Bundled[FontFace.Bold];

        // BIZ UDPGothic has 2048 units from descent to ascent, so size 2048 reads the units back.
        Assert.Equal(new VerticalMetrics(1802, 246, 0, regular.GetVerticalMetrics(2048).StrikeoutPosition,
            regular.GetVerticalMetrics(2048).StrikeoutThickness), regular.GetVerticalMetrics(2048));
        Assert.Equal(2007, regular.GetAdvance('あ', 2048));
        Assert.Equal(1556, regular.GetAdvance('A', 2048));
        Assert.Equal(1597, bold.GetAdvance('A', 2048));
        // Half the size gives exactly half the advance, so widths are not rounded to whole pixels.
        Assert.Equal(regular.GetAdvance('漢', 2048) / 2, regular.GetAdvance('漢', 1024));

        // The strikeout numbers above are compared only with the font's own answer, so here they
        // are held to a sensible range: inside the ascent, and visible but thin.
        var strike = regular.GetVerticalMetrics(20);
        Assert.InRange(strike.StrikeoutPosition, 2, strike.Ascent - 2);
        Assert.InRange(strike.StrikeoutThickness, 0.2f, 3);
    }

    [Fact]
    public void A_Japanese_paragraph_fits_its_width_and_keeps_the_line_breaking_rules()
    {
        var engine = new TextLayoutEngine(Bundled);
        const string paragraph = "「通信待機中……」と表示されたら、ほかのプレイヤーを待ってください。" +
            "[ga]の<sprite=\"doll\" index=0>が、ホテルのロビーで<s>何か</s>を見つけた！Alibi is a murder mystery.";

        var layout = engine.Layout(paragraph, new TextStyle(20), 200);

        Assert.InRange(layout.Lines.Length, 5, 12);
        Assert.All(layout.Lines, line => Assert.InRange(line.Width, 1, 200));
        // The first line is skipped because the paragraph itself chooses its first character; the
        // later ones show where the engine chose to break.
        Assert.All(layout.Lines.Skip(1), line => Assert.DoesNotContain(FirstCharacter(line), "。、」！ー…"));
        Assert.All(layout.Lines, line => Assert.NotEqual('「', (char)line.Glyphs[^1].Codepoint));
        Assert.Equal(layout.Lines[^1].Bottom, layout.Height);
        Assert.Single(layout.Lines.SelectMany(line => line.Pictures));
    }

    [Fact]
    public void A_paragraph_that_would_end_on_two_characters_takes_more_from_the_line_before()
    {
        var engine = new TextLayoutEngine(Bundled);
        const string head = "<sprite=\"doll\" index=2>は裏口から入り、22時15分に書斎で手紙を読んでい";
        // The width is measured from the head alone, so the head just fits and plain filling would
        // leave "ます。" by itself on the second line.
        var width = engine.Layout(head, new TextStyle(20)).Width;

        var layout = engine.Layout(head + "ます。", new TextStyle(20), width);

        Assert.Equal(2, layout.Lines.Length);
        // "ます。" makes three glyphs, so 4 to 6 means that one to three more were taken from the
        // head.
        Assert.InRange(layout.Lines[1].Glyphs.Length, 4, 6);
        Assert.All(layout.Lines, line => Assert.InRange(line.Width, 1, width));
        Assert.Equal("ます。", string.Concat(layout.Lines[1].Glyphs[^3..].Select(g => (char)g.Codepoint)));
        // Taking characters back must not part an opening bracket from its text or cut a number in
        // two.
        Assert.DoesNotContain((char)layout.Lines[0].Glyphs[^1].Codepoint, "「0123456789");
    }

    /// <summary>
    /// The trailing separator spells the same folder differently, and must still find the same
    /// loaded set.
    /// </summary>
    [Fact]
    public void Game_instances_of_one_process_share_the_loaded_faces() =>
        Assert.Same(Bundled, FontSet.Load(AssetsFolder.LocateFonts() + Path.DirectorySeparatorChar));

    [Fact]
    public void A_file_that_is_no_font_is_refused_with_its_name()
    {
        // The name is only a label for the message; the bytes come from memory, so no such file
        // has to exist.
        var error = Assert.Throws<InvalidDataException>(() => TrueTypeFont.FromBytes(new byte[64], "broken.ttf"));
        Assert.Contains("broken.ttf", error.Message);
    }

    /// <summary>
    /// A picture that comes first is reported as □, which is in none of the forbidden sets. The
    /// line must hold at least one glyph or picture, or the index fails.
    /// </summary>
    static char FirstCharacter(TextLine line) =>
        line.Pictures.Length > 0 && (line.Glyphs.Length == 0 || line.Pictures[0].X < line.Glyphs[0].X) ? '□' : (char)line.Glyphs[0].Codepoint;
}
