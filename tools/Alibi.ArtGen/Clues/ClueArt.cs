/*
 * Draws the fronts and the shared back of the clue cards with SkiaSharp. Of and FaceDown pair an
 * output path and size with a drawing callback. Both sides build up in the same order: Card lays
 * the shadow and returns the outline, the outline is filled with a gradient, then come glow, frame
 * and emblem. Each step paints over the last, so the order matters.
 */
using Alibi.ArtGen.Icons;
using Alibi.ArtGen.Rendering;
using SkiaSharp;

namespace Alibi.ArtGen.Clues;

/// <summary>
/// Clue cards: an ivory card with a gold frame and one bold pictogram, and the navy back of a card that is
/// still hidden. Jewellery and valuables are inked in gold, stains and lipstick in wine red, the rest in navy.
/// </summary>
public static class ClueArt
{
    /// <summary>
    /// Card edges and centres follow from this, but icon sizes, corner radii and shadow offsets are
    /// fixed pixels, so changing it alone does not scale the drawing.
    /// </summary>
    private const int Size = 128;

    /// <summary>
    /// Of does not check its argument against this list. A new name also needs a pictogram that
    /// Pictogram can find, and an entry in Golden or Red if it should not be navy.
    /// </summary>
    public static readonly IReadOnlyList<string> Names =
    [
        "bag", "bloodstain", "book", "bottle", "calendar", "camera", "card", "cctv", "cigarette", "clock", "coin",
        "cup", "diary", "document", "earring", "envelope", "fingerprint", "flower", "footprint", "glass", "glove", "hair", "key",
        "knife", "laptop", "letter", "lighter", "lipstick", "map", "medicine", "necklace", "note", "pen", "phone", "photo", "pill",
        "printer", "receipt", "recorder", "ring", "rope", "scarf", "ticket", "umbrella", "usb", "wallet", "watch", "wine"
    ];

    /// <summary>
    /// Draw looks here before Red, so a name in both sets would come out gold.
    /// </summary>
    private static readonly HashSet<string> Golden = ["coin", "earring", "key", "necklace", "ring", "watch"];
    private static readonly HashSet<string> Red = ["bloodstain", "lipstick", "wine", "flower", "scarf"];

    public static Picture Of(string name) => new($"common/clues/{name}.png", Size, Size, c => Draw(c, name));

    public static Picture FaceDown() => new("common/clues/facedown.png", Size, Size, DrawBack);

    /// <summary>
    /// An own icon wins over the MdiIcons one of the same name. Draw resizes the returned path and
    /// disposes it.
    /// </summary>
    private static SKPath Pictogram(string name) => OwnIcons.Get(name) ?? MdiIcons.Get(name);

    private static void Draw(SKCanvas canvas, string name)
    {
        var brush = new Brush(canvas, 1);
        using var card = Card(canvas);
        using var face = SKShader.CreateLinearGradient(new SKPoint(0, 8), new SKPoint(0, Size - 8), [Palette.Ivory, Palette.Parchment], SKShaderTileMode.Clamp);
        using (var paint = new SKPaint { IsAntialias = true, Shader = face }) canvas.DrawPath(card, paint);
        brush.Glow(new SKPoint(Size / 2f, Size / 2f), 52, SKColors.White.Fade(0.7f));
        Frame(canvas, Palette.Gold, Palette.GoldDeep.Fade(0.55f));

        var ink = Golden.Contains(name) ? Palette.GoldDeep : Red.Contains(name) ? Palette.Wine : Palette.Night;
        using var icon = Pictogram(name);
        icon.FitTo(74, new SKPoint(Size / 2f, Size / 2f + 1));
        // Copied after FitTo so that the shadow has the icon's final size, and copied at all so
        // that the offset leaves the icon in place.
        using var shadow = new SKPath(icon);
        shadow.Offset(2, 3);
        brush.Soft(shadow, Palette.Ink.Fade(0.28f), 2.5f);
        // The 37 is half of the 74 passed to FitTo, so the shading runs from y 27 to 101 and
        // spreads over the icon, with the pure ink colour at 64. Change the two together.
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, Size / 2f - 37), new SKPoint(0, Size / 2f + 37), [ink.Lighten(0.25f), ink, ink.Shade(0.3f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
        using var fill = new SKPaint { IsAntialias = true, Shader = shader };
        canvas.DrawPath(icon, fill);
    }

    private static void DrawBack(SKCanvas canvas)
    {
        var brush = new Brush(canvas, 1);
        using var card = Card(canvas);
        using var face = SKShader.CreateLinearGradient(new SKPoint(0, 8), new SKPoint(0, Size - 8), [Palette.NightLight, Palette.NightDeep], SKShaderTileMode.Clamp);
        using (var paint = new SKPaint { IsAntialias = true, Shader = face }) canvas.DrawPath(card, paint);
        canvas.Save();
        // Keeps the lattice inside the rounded corners. Without the Restore below, the clip would
        // also cut whatever is drawn afterwards.
        canvas.ClipPath(card, antialias: true);
        using var lattice = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.2f, Color = Palette.Gold.Fade(0.22f) };
        // Each d gives two lines that cross the card's full height while moving 128 sideways, one
        // each way. Starting at -128 is needed because a line that begins left of the canvas still
        // enters it lower down: d = -72 crosses the left edge at y 72.
        for (var d = -Size; d < Size * 2; d += 14)
        {
            canvas.DrawLine(d, 0, d + Size, Size, lattice);
            canvas.DrawLine(d + Size, 0, d, Size, lattice);
        }
        canvas.Restore();
        // Covers the lattice around the centre in navy, so that the lines do not crowd the emblem.
        brush.Glow(new SKPoint(Size / 2f, Size / 2f), 44, Palette.Night.Fade(0.95f));
        Frame(canvas, Palette.Gold, Palette.Gold.Fade(0.5f));

        // The corners are (64, 30), (94, 64), (64, 98) and (34, 64), so the diamond is 60 wide and
        // 68 high, centred on the card.
        using var diamond = PathExtension.Polygon(Size / 2f, 30, Size - 34, Size / 2f, Size / 2f, Size - 30, 34, Size / 2f);
        brush.Flat(diamond, Palette.Wine);
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.4f, Color = Palette.Gold };
        canvas.DrawPath(diamond, ring);
        using var lens = MdiIcons.Get("magnifier");
        lens.FitTo(34, new SKPoint(Size / 2f, Size / 2f));
        brush.Flat(lens, Palette.GoldLight);
    }

    /// <summary>
    /// Draws the shadow at once but only returns the outline, so it must run before the face is
    /// filled or the shadow would darken the card. The caller disposes the path.
    /// </summary>
    private static SKPath Card(SKCanvas canvas)
    {
        var card = PathExtension.RoundRect(8, 8, Size - 8, Size - 8, 16);
        // The same 112-pixel square as the card, moved 1 right and 3 down.
        using var shadow = PathExtension.RoundRect(9, 11, Size - 7, Size - 5, 16);
        new Brush(canvas, 1).Soft(shadow, Palette.Ink.Fade(0.45f), 3);
        return card;
    }

    private static void Frame(SKCanvas canvas, SKColor outer, SKColor inner)
    {
        using var border = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = outer };
        // A stroke is centred on its path, so 3 pixels around 9.5 cover 8 to 11 and the gold ends
        // flush with the card's edge.
        canvas.DrawRoundRect(new SKRect(9.5f, 9.5f, Size - 9.5f, Size - 9.5f), 15, 15, border);
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1, Color = inner };
        canvas.DrawRoundRect(new SKRect(16, 16, Size - 16, Size - 16), 10, 10, line);
    }
}
