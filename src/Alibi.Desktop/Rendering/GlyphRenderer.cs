using Alibi.Ui.Text.Fonts;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Alibi.Desktop.Rendering;

/// <summary>
/// Draws glyphs one by one where our text layout placed them. FontStashSharp rasterises them into
/// its atlas from the same TrueType files, as the layout read them; it puts a glyph's bitmap its rounded ascent below the
/// position it is given, so the pen is moved up by that much to sit the glyph on the layout's baseline.
/// </summary>
public sealed class GlyphRenderer : IDisposable
{
    readonly FontSystem regular, bold;
    readonly FontSet metrics;
    readonly Dictionary<int, string> codepointTexts = [];

    /// <param name="metrics">The bundled faces, as <see cref="FontSet.Load"/> read them.</param>
    public GlyphRenderer(FontSet metrics)
    {
        this.metrics = metrics;
        regular = Load(metrics[FontFace.Regular]);
        bold = Load(metrics[FontFace.Bold]);
    }

    static FontSystem Load(IFontMetrics face)
    {
        if (face is not TrueTypeFont font) throw new ArgumentException("the window draws TrueType faces read from their files", nameof(face));
        var system = new FontSystem(new FontSystemSettings { TextureWidth = 2048, TextureHeight = 2048 });
        system.AddFont(font.Data);
        return system;
    }

    /// <summary>
    /// Draws one glyph with its pen origin at <paramref name="pen"/> on the baseline, <paramref name="pixelSize"/>
    /// tall, turned by <paramref name="rotation"/> radians. Sizes are rasterised in quarter pixels, so
    /// a panel that scales in does not fill the atlas with a new size every frame.
    /// </summary>
    public void Draw(SpriteBatch batch, int codepoint, FontFace face, float pixelSize, Vector2 pen, float rotation, Color color)
    {
        if (pixelSize < 1 || codepoint is ' ' or '\u3000') return;
        var rasterSize = MathF.Max(1, MathF.Round(pixelSize * 4) / 4);
        var font = (face == FontFace.Bold ? bold : regular).GetFont(rasterSize);
        var ascent = MathF.Round(metrics[face].GetVerticalMetrics(rasterSize).Ascent);
        var scale = pixelSize / rasterSize;
        var crisp = rotation == 0 && MathF.Abs(scale - 1) < 0.001f;
        if (crisp) pen = new Vector2(MathF.Round(pen.X), MathF.Round(pen.Y));
        font.DrawText(batch, TextOf(codepoint), pen, color, rotation, new Vector2(0, ascent), new Vector2(scale));
    }

    string TextOf(int codepoint)
    {
        if (!codepointTexts.TryGetValue(codepoint, out var text))
            codepointTexts[codepoint] = text = char.ConvertFromUtf32(codepoint);
        return text;
    }

    public void Dispose()
    {
        regular.Dispose();
        bold.Dispose();
    }
}
