using System.Numerics;
using Alibi.Ui.Drawing;
using Alibi.Ui.Geometry;
using Alibi.Ui.Layout;
using Alibi.Ui.Text;
using Alibi.Ui.Text.Fonts;
using VerticalAlignment = Alibi.Ui.Layout.Alignment;

namespace Alibi.Ui.Elements;

/// <summary>
/// Rich text wrapped to the element's width. Its natural height (what layout groups and fitters use)
/// is the height of the text at that width.
/// </summary>
public class Label : Element
{
    private string text = "";
    private float fontSize = 20, lineSpacing = 1;
    private FontFace face;
    private TextAlignment alignment;
    private VerticalAlignment verticalAlign;

    public Label() => Size = new Vector2(160, 30);

    /// <summary>The text with its markup (sizes, strikethrough, inline pictures, line feeds).</summary>
    public string Text { get => text; set => Set(ref text, value ?? ""); }

    /// <summary>The size in design units, which <c>&lt;size=N&gt;</c> overrides.</summary>
    public float FontSize { get => fontSize; set => Set(ref fontSize, value); }

    public FontFace Face { get => face; set => Set(ref face, value); }
    public TextAlignment Alignment { get => alignment; set => Set(ref alignment, value); }

    /// <summary>Where the text sits when the rectangle is taller than the text.</summary>
    public VerticalAlignment VerticalAlign { get => verticalAlign; set => Set(ref verticalAlign, value); }

    /// <summary>A factor on the distance from one baseline to the next.</summary>
    public float LineSpacing { get => lineSpacing; set => Set(ref lineSpacing, value); }

    private TextStyle Style => new(fontSize, face, alignment, lineSpacing);

    /// <summary>The text as laid out at the element's current width.</summary>
    public TextLayout LaidOut => LayOut(Rect.Width);

    internal override float? NaturalHeight(float width) => LayOut(width).Height;

    internal override float? NaturalWidth() => LayOut(float.PositiveInfinity).Width;

    private TextLayout LayOut(float width) =>
        Game is { } game && text.Length > 0 ? game.Text.Layout(text, Style, width) : TextLayout.Empty;

    internal override void AddDrawing(DrawListBuilder builder, float alpha)
    {
        var colour = Colour with { A = Colour.A * alpha };
        if (colour.A <= 0 || text.Length == 0) return;
        var rect = LaidOutRect;
        var layout = LayOut(rect.Width);
        var top = rect.Top - verticalAlign.Offset(rect.Height - layout.Height);
        var world = World;
        foreach (var line in layout.Lines)
        {
            foreach (var glyph in line.Glyphs)
                builder.AddGlyph(world, new Vector2(rect.Left + glyph.X, top - glyph.Baseline),
                    glyph.Codepoint, glyph.Face, glyph.Size, colour);
            foreach (var picture in line.Pictures)
            {
                if (!builder.PictureSets.TryGet(picture.Set, picture.Index, out var path)) continue;
                builder.AddQuad(world, new Rect(rect.Left + picture.X, top - picture.Y - picture.Height,
                    picture.Width, picture.Height), path, Rgba.White with { A = colour.A });
            }
            foreach (var strike in line.Strikes)
                builder.AddQuad(world, new Rect(rect.Left + strike.X, top - strike.Y - strike.Thickness / 2,
                    strike.Width, strike.Thickness), null, colour);
        }
    }
}
