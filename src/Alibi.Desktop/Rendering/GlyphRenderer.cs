using Alibi.Ui.Text;
using Alibi.Ui.Text.Fonts;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Alibi.Desktop.Rendering;

/// <summary>
/// Draws glyphs one by one where our text layout placed them. FontStashSharp rasterises them into
/// its atlas from the same TrueType files; it puts a glyph's bitmap its rounded ascent below the
/// position it is given, so the pen is moved up by that much to sit the glyph on the layout's baseline.
/// </summary>
public sealed class GlyphRenderer : IDisposable
{
    readonly FontSystem regular, bold;
    readonly FontSet metrics;
    readonly Dictionary<int, string> codepointTexts = [];

    public GlyphRenderer(string fontsFolder, FontSet metrics)
    {
        this.metrics = metrics;
        regular = Load(Path.Combine(fontsFolder, FontSet.RegularFileName));
        bold = Load(Path.Combine(fontsFolder, FontSet.BoldFileName));
    }

    static FontSystem Load(string file)
    {
        var system = new FontSystem(new FontSystemSettings { TextureWidth = 2048, TextureHeight = 2048 });
        system.AddFont(File.ReadAllBytes(file));
        return system;
    }

    /// <summary>
    /// Draws <paramref name="glyph"/> rasterised at <paramref name="pixelsPerUnit"/> times its size; the
    /// transform places the pen origin and may scale and turn the glyph further (for animated panels).
    /// </summary>
    public void Draw(SpriteBatch batch, PlacedGlyph glyph, float pixelsPerUnit, Vector2 penOnScreen, float extraScale, float rotation, Color color)
    {
        var pixelSize = glyph.Size * pixelsPerUnit;
        if (pixelSize < 1 || glyph.Codepoint is ' ' or '\u3000') return;
        var font = (glyph.Face == FontFace.Bold ? bold : regular).GetFont(pixelSize);
        var ascent = MathF.Round(metrics[glyph.Face].GetVerticalMetrics(pixelSize).Ascent);
        var crisp = extraScale == 1 && rotation == 0;
        var pen = crisp ? new Vector2(MathF.Round(penOnScreen.X), MathF.Round(penOnScreen.Y)) : penOnScreen;
        font.DrawText(batch, TextOf(glyph.Codepoint), pen, color, rotation, new Vector2(0, ascent), new Vector2(extraScale));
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
