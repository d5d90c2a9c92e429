/*
 * Paints town buildings by one recipe: a method takes the middle of the building's foot as b,
 * makes a Facade of its own size, calls Draw and then lays the telling details over it. Details
 * are placed from b or from the facade's Wall and Roof, so a building moves as a whole when b
 * changes. The methods share only the colours below and do not call one another. Within a method
 * the order of calls matters, as later shapes cover earlier ones.
 */
using Alibi.ArtGen.Icons;
using Alibi.ArtGen.Rendering;
using SkiaSharp;

namespace Alibi.ArtGen.Scenes;

/// <summary>The story's buildings on the town map, each recognisable without its label.</summary>
public static class Landmarks
{
    private static readonly SKColor Stone = ColorExtension.Hex("#B9B2A6");
    private static readonly SKColor Brick = ColorExtension.Hex("#7A4038");
    private static readonly SKColor Slate = ColorExtension.Hex("#4B5478");

    /// <summary>The railway station, standing over the tracks with its base at <paramref name="b"/>.</summary>
    public static void Station(SKCanvas canvas, SKPoint b)
    {
        var f = new Facade(canvas, b.X, b.Y, 172, 30, 18);
        f.Draw(Stone.Lighten(0.1f), Palette.Wine);
        f.Windows(9, 1, 6, 24, seed: 21, litShare: 0.9f);
        // Drawn after the windows because it covers most of the middle one of the nine panes.
        f.Door(Palette.GoldLight.Shade(0.1f), 30, 18);
        var brush = new Brush(canvas, 1.4f);
        using var train = MdiIcons.Get("train");
        // Scaling comes before the move, so the icon's origin lands at b.Y - 48, the roof's top
        // edge: wall 30 plus roof 18.
        train.Transform(SKMatrix.CreateScaleTranslation(0.7f, 0.7f, b.X - 8, b.Y - 48));
        brush.Flat(train, Palette.GoldLight);
    }

    public static void CityHall(SKCanvas canvas, SKPoint b)
    {
        var f = new Facade(canvas, b.X, b.Y, 150, 50, 16);
        f.Draw(Stone, Slate);
        var brush = new Brush(canvas, 1.6f);
        // The base dips 2 into the roof so that no gap shows between them.
        using var pediment = PathExtension.Polygon(b.X - 46, f.Roof.Top + 2, b.X + 46, f.Roof.Top + 2, b.X, f.Roof.Top - 18);
        brush.Part(pediment, Stone.Lighten(0.15f), 0.2f);
        // Seven columns stand 18 apart, from b.X - 54 to b.X + 54. The middle one runs behind the
        // door, which is why the door is drawn last.
        for (var i = -3; i <= 3; i++)
        {
            using var column = PathExtension.RoundRect(b.X + i * 18 - 3, f.Wall.Top + 6, b.X + i * 18 + 3, b.Y - 4, 1);
            brush.Part(column, Stone.Lighten(0.25f), 0.3f, stroke: false);
        }
        // With radius 5 and its centre 5 above the roof, the clock just touches the roof line and
        // stays inside the 18-high pediment.
        using var clock = PathExtension.Circle(b.X, f.Roof.Top - 5, 5);
        brush.Part(clock, Palette.GoldLight, 0);
        f.Door(Palette.GoldLight.Shade(0.15f), 16, 22);
    }

    public static void Hotel(SKCanvas canvas, SKPoint b)
    {
        var f = new Facade(canvas, b.X, b.Y, 122, 82, 16);
        f.Draw(Brick, Palette.NightLight);
        f.Windows(6, 4, 10, 62, seed: 22, litShare: 0.75f);
        var brush = new Brush(canvas, 1.6f);
        using var cornice = PathExtension.Polyline(f.Wall.Left, f.Wall.Top + 4, f.Wall.Right, f.Wall.Top + 4);
        brush.Line(cornice, Palette.Gold, 3);
        // The canopy's underside at b.Y - 18 meets the top of the 18-high door; its upper part
        // overlaps the lowest row of panes.
        using var canopy = PathExtension.RoundRect(b.X - 22, b.Y - 26, b.X + 22, b.Y - 18, 3);
        brush.Part(canopy, Palette.Wine, 0);
        f.Door(Palette.GoldLight, 20, 18);
    }

    /// <summary>The station-front building: the marriage agency upstairs, a convenience store on the ground floor.</summary>
    public static void StationBuilding(SKCanvas canvas, SKPoint b)
    {
        var f = new Facade(canvas, b.X, b.Y, 180, 74, 14);
        f.Draw(ColorExtension.Hex("#8E94AE"), Palette.NightLight);
        // The rows stop 50 below the wall's top, which is b.Y - 24, leaving the ground floor free
        // for the store front at b.Y - 22.
        f.Windows(8, 3, 6, 50, seed: 23, litShare: 0.55f);
        var brush = new Brush(canvas, 1.6f);
        using var heart = MdiIcons.Get("heart");
        heart.Transform(SKMatrix.CreateScaleTranslation(0.55f, 0.55f, b.X - 46, f.Wall.Top + 26));
        // The glow is centred 7 right of and 7 below the heart's origin, so the two positions must
        // be moved together. It goes on first, to lie behind the heart.
        brush.Glow(new SKPoint(b.X - 39, f.Wall.Top + 33), 16, Palette.WineLight.Fade(0.7f));
        brush.Flat(heart, ColorExtension.Hex("#F7A3B8"));
        using var store = PathExtension.RoundRect(b.X + 14, b.Y - 22, f.Wall.Right - 6, b.Y, 1.5f);
        brush.Flat(store, Palette.Ivory.Mix(Palette.GoldLight, 0.3f));
        // Painted over the store front, close to its middle at b.X + 49, so the light tints the
        // glass as well as the wall around it.
        brush.Glow(new SKPoint(b.X + 50, b.Y - 8), 34, Palette.GoldLight.Fade(0.35f));
        // Hung after the store so that its lower edge, at b.Y - 21, covers the top of the glass by
        // 1.
        f.Awning(b.Y - 28, 7, ColorExtension.Hex("#3F9A7A"), Palette.Ivory, b.X + 12, f.Wall.Right - 6);
        f.Door(Palette.NightDeep, 12, 18);
    }

    public static void Cafe(SKCanvas canvas, SKPoint b)
    {
        var f = new Facade(canvas, b.X, b.Y, 100, 40, 12);
        f.Draw(ColorExtension.Hex("#6B4A3A"), ColorExtension.Hex("#3D2B28"));
        var brush = new Brush(canvas, 1.6f);
        using var window = PathExtension.RoundRect(f.Wall.Left + 8, b.Y - 30, f.Wall.Left + 46, b.Y - 8, 2);
        brush.Flat(window, Palette.GoldLight.Fade(0.9f));
        // The awning ends at b.Y - 32, which leaves 2 of bare wall above the window.
        f.Awning(b.Y - 38, 6, Palette.Wine, Palette.Parchment, f.Wall.Left + 4, f.Wall.Right - 4);
        f.Door(Palette.NightDeep, 12, 18);
    }

    public static void Bar(SKCanvas canvas, SKPoint b)
    {
        var f = new Facade(canvas, b.X, b.Y, 112, 44, 14);
        f.Draw(Palette.WineDeep.Lighten(0.1f), Palette.Night);
        var brush = new Brush(canvas, 1.6f);
        // It starts exactly at the wall's top edge, as the wall is 44 high.
        f.Awning(b.Y - 44, 7, Palette.Gold, Palette.Wine, f.Wall.Left + 2, f.Wall.Right - 2);
        using var window = PathExtension.RoundRect(f.Wall.Left + 8, b.Y - 30, f.Wall.Left + 40, b.Y - 8, 2);
        brush.Flat(window, Palette.Gold.Fade(0.85f));
        using var glass = MdiIcons.Get("glass");
        glass.Transform(SKMatrix.CreateScaleTranslation(0.9f, 0.9f, f.Wall.Right - 36, b.Y - 34));
        // As with the heart, this centre follows the icon by hand: 11 right of and 11 below its
        // origin.
        brush.Glow(new SKPoint(f.Wall.Right - 25, b.Y - 23), 18, ColorExtension.Hex("#FF6FA0").Fade(0.6f));
        brush.Flat(glass, ColorExtension.Hex("#FFB3CC"));
        f.Door(Palette.NightDeep, 14, 20);
    }

    public static void House(SKCanvas canvas, SKPoint b)
    {
        var f = new Facade(canvas, b.X, b.Y, 84, 36, 12);
        f.Draw(Palette.Parchment, Palette.Wine);
        var brush = new Brush(canvas, 1.6f);
        // The gable rises 28 above the wall, well past the 12-deep roof behind it, and overhangs
        // the wall by 6 on either side.
        using var gable = PathExtension.Polygon(f.Wall.Left - 6, f.Wall.Top + 2, f.Wall.Right + 6, f.Wall.Top + 2, b.X, f.Wall.Top - 28);
        brush.Part(gable, Palette.WineLight, 0.25f);
        using var window = PathExtension.RoundRect(f.Wall.Left + 10, b.Y - 26, f.Wall.Left + 26, b.Y - 12, 1.5f);
        brush.Flat(window, Palette.GoldLight);
        using var window2 = PathExtension.RoundRect(f.Wall.Right - 26, b.Y - 26, f.Wall.Right - 10, b.Y - 12, 1.5f);
        // The two windows mirror each other, 10 in from the wall's ends; one is lit and one dark
        // by choice, not by a seed.
        brush.Flat(window2, Palette.NightDeep);
        f.Door(Palette.Wine.Shade(0.2f), 12, 20);
    }

    /// <summary>The newspaper office: a plain office block with a sign on the roof.</summary>
    public static void Office(SKCanvas canvas, SKPoint b)
    {
        var f = new Facade(canvas, b.X, b.Y, 112, 88, 14);
        f.Draw(Slate.Lighten(0.15f), Palette.NightLight);
        // The grid ends 70 below the top of the 88-high wall, so the 18-high door fits under it
        // without covering a pane.
        f.Windows(5, 4, 8, 70, seed: 24, litShare: 0.5f);
        var brush = new Brush(canvas, 1.6f);
        using var sign = PathExtension.RoundRect(b.X - 30, f.Roof.Top - 14, b.X + 30, f.Roof.Top, 2);
        brush.Part(sign, Palette.Gold, 0.1f);
        // Four strokes 8 long and 12 apart suggest lettering, spanning b.X - 22 to b.X + 22 on a
        // sign that reaches 30 either way.
        foreach (var dx in new[] { -18f, -6f, 6f, 18f })
        {
            using var bar = PathExtension.Polyline(b.X + dx - 4, f.Roof.Top - 7, b.X + dx + 4, f.Roof.Top - 7);
            brush.Line(bar, Palette.Wine, 2.4f);
        }
        f.Door(Palette.NightDeep, 14, 18);
    }
}
