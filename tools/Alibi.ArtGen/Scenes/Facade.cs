/*
 * Draws a simple building from a centre, a base line and a size, in canvas units with y growing
 * downwards. Wall and Roof are derived rectangles that meet at baseY - height, and callers also
 * use them to place details of their own. Draw has to come first, because Windows, Door and Awning
 * paint over whatever is already on the canvas. No call leaves state for the next, so their order
 * alone decides what covers what.
 */
using Alibi.ArtGen.Rendering;
using SkiaSharp;

namespace Alibi.ArtGen.Scenes;

/// <summary>
/// A building seen from a raised three-quarter view: a front wall, the roof above it and a soft shadow.
/// Windows are lit in a seeded pattern so the picture is the same on every run.
/// </summary>
public sealed class Facade(SKCanvas canvas, float centerX, float baseY, float width, float height, float depth)
{
    private readonly Brush brush = new(canvas, 1.6f);

    public SKRect Wall => new(centerX - width / 2, baseY - height, centerX + width / 2, baseY);
    public SKRect Roof => new(centerX - width / 2, baseY - height - depth, centerX + width / 2, baseY - height);

    public void Draw(SKColor wall, SKColor roof)
    {
        // The shadow reaches 0.9 of the depth past the right wall; painting it first lets the wall
        // and roof hide the rest of it.
        using var shadow = PathExtension.Polygon(Wall.Left + 6, baseY, Wall.Right + depth * 0.9f, baseY, Wall.Right + depth * 0.9f, baseY - height * 0.5f, Wall.Right, Roof.Top + 6);
        brush.Soft(shadow, Palette.Ink.Fade(0.5f), 5);
        using var front = PathExtension.RoundRect(Wall.Left, Wall.Top, Wall.Right, Wall.Bottom, 2);
        brush.Part(front, wall, 0.25f);
        using var top = PathExtension.RoundRect(Roof.Left, Roof.Top, Roof.Right, Roof.Bottom + 1, 2);
        brush.Part(top, roof, 0.1f);
    }

    /// <summary>
    /// Here top and bottom are distances below the wall's top edge, while Awning takes canvas
    /// coordinates.
    /// </summary>
    public void Windows(int columns, int rows, float top, float bottom, int seed, float litShare = 0.6f)
    {
        var random = new Random(seed);
        var w = Wall;
        var cellW = (w.Width - 12) / columns;
        var cellH = (bottom - top) / rows;
        for (var r = 0; r < rows; r++)
        for (var c = 0; c < columns; c++)
        {
            var lit = random.NextSingle() < litShare;
            var x = w.Left + 6 + c * cellW + cellW * 0.2f;
            var y = w.Top + top + r * cellH + cellH * 0.18f;
            using var pane = PathExtension.RoundRect(x, y, x + cellW * 0.6f, y + cellH * 0.62f, 1.2f);
            if (lit)
            {
                brush.Glow(new SKPoint(x + cellW * 0.3f, y + cellH * 0.3f), cellW * 0.9f, Palette.GoldLight.Fade(0.25f));
                // A lit pane draws a second random number for its tint, so changing litShare or
                // the grid also shifts the pattern of later panes.
                brush.Flat(pane, Palette.GoldLight.Mix(Palette.Gold, random.NextSingle() * 0.6f));
            }
            else brush.Flat(pane, Palette.NightDeep.Fade(0.85f));
        }
    }

    public void Door(SKColor color, float doorWidth = 14, float doorHeight = 20)
    {
        using var door = PathExtension.RoundRect(centerX - doorWidth / 2, baseY - doorHeight, centerX + doorWidth / 2, baseY, 2);
        brush.Part(door, color, 0.2f);
    }

    public void Awning(float y, float h, SKColor a, SKColor b, float left, float right)
    {
        // Stripes are about 8 wide, with at least four: a span of 92 gives 11.5, cut to 11 stripes
        // of 8.36.
        var stripes = (int)MathF.Max(4, (right - left) / 8);
        var step = (right - left) / stripes;
        for (var i = 0; i < stripes; i++)
        {
            using var stripe = PathExtension.Polygon(left + i * step, y, left + (i + 1) * step, y, left + (i + 1) * step + 2, y + h, left + i * step + 2, y + h);
            brush.Flat(stripe, i % 2 == 0 ? a : b);
        }
        using var edge = PathExtension.Polyline(left, y + h, right + 2, y + h);
        brush.Line(edge, a.Shade(0.5f), 1.5f);
    }
}
