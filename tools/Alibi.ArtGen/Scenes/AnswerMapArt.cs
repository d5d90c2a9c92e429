/*
 * Builds the answer map as one Picture whose Draw callback runs only when the picture is written.
 * Draw works from back to front: rooftops, water, park, streets, railway and plaza, then
 * landmarks, weather, and last the compass, pins and frame. The river, park, plaza and street
 * paths are made first because Blocks needs them to find free lots, and the same paths are then
 * painted. Positions are hand-placed canvas units tied together across methods, and the random
 * details use fixed seeds so that the layout repeats.
 */
using Alibi.ArtGen.Icons;
using Alibi.ArtGen.Rendering;
using SkiaSharp;

namespace Alibi.ArtGen.Scenes;

/// <summary>
/// The town map behind the answer map: streets round the station, the railway, a river and a park, with the
/// seven places of the story drawn as buildings and marked by gold-rimmed pins. Labels are the game's.
/// At about 40 pixels a minute's walk, the station-front building, the hotel and the city hall lie on one
/// line with the hotel in between, and the other places sit at the walking times the synopsis gives.
/// </summary>
public static class AnswerMapArt
{
    /// <summary>
    /// The shapes below use absolute coordinates made for this size, so a new width or height would
    /// crop or extend the map, not scale it.
    /// </summary>
    public const int Width = 960;
    public const int Height = 720;

    /// <summary>In the order of the game's place table; the two workplaces are the city hall and the newspaper office.</summary>
    public static readonly IReadOnlyList<MapPlace> Places =
    [
        new("自宅", new SKPoint(800, 560), "home"),
        new("婚活バー", new SKPoint(120, 400), "glass"),
        new("同窓会の会場", new SKPoint(480, 400), "champagne"),
        new("結婚相談所", new SKPoint(260, 520), "heart"),
        new("プリント機", new SKPoint(358, 556), "printer"),
        new("職場", new SKPoint(798, 148), "briefcase"),
        new("職場", new SKPoint(120, 170), "briefcase"),
    ];

    /// <summary>
    /// Each landmark point lies at or near the horizontal middle of its rectangle in Footprints, 4
    /// to 6 units above the lower edge; Hotel (480, 518) belongs to 412–548 by 414–524. The pins in
    /// Places have coordinates of their own. Moving a building therefore means changing its point,
    /// its footprint and any pin above it together.
    /// </summary>
    private static readonly SKPoint Station = new(296, 348);
    private static readonly SKPoint StationFront = new(300, 594);
    private static readonly SKPoint Hotel = new(480, 518);
    private static readonly SKPoint CityHall = new(798, 256);
    private static readonly SKPoint Bar = new(120, 482);
    private static readonly SKPoint Office = new(120, 304);
    private static readonly SKPoint Cafe = new(96, 650);
    private static readonly SKPoint House = new(800, 650);

    /// <summary>Ground taken by the landmarks, where no ordinary rooftop is drawn.</summary>
    private static readonly SKRect[] Footprints =
    [
        new(204, 262, 390, 352), new(716, 168, 880, 262), new(412, 414, 548, 524), new(204, 500, 398, 600),
        new(40, 592, 152, 656), new(58, 418, 182, 488), new(752, 580, 848, 656), new(58, 180, 182, 310)
    ];

    /// <summary>
    /// Blocks and Railway both read this band, so rooftops keep clear of the track. Station's y of
    /// 348 is a separate literal equal to RailBottom and has to follow by hand.
    /// </summary>
    private const float RailTop = 318;
    private const float RailBottom = 348;

    private static readonly SKColor Ground = ColorExtension.Hex("#223056");
    private static readonly SKColor Road = ColorExtension.Hex("#3A4878");
    private static readonly SKColor Water = ColorExtension.Hex("#27497A");
    private static readonly SKColor Grass = ColorExtension.Hex("#24473F");

    public static Picture Picture() => new("Orvend/answermap.png", Width, Height, Draw);

    private static void Draw(SKCanvas canvas)
    {
        // Within this class the outline width matters only for the roundabout, as the other Part
        // calls switch the stroke off.
        var brush = new Brush(canvas, 1.6f);
        canvas.Clear(Ground);
        using var river = River();
        using var park = PathExtension.RoundRect(440, 566, 640, 724, 10);
        using var plaza = PathExtension.RoundRect(214, 352, 392, 498, 14);
        using var roads = Roads();
        // Rooftops go down before the ground features, so the river, park, streets and plaza are
        // painted over anything that touches their edges.
        Blocks(canvas, brush, river, park, plaza, roads);

        brush.Flat(river, Water);
        using (var bank = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = Palette.Dusk.Fade(0.6f) }) canvas.DrawPath(river, bank);
        Ripples(canvas);
        brush.Flat(park, Grass);
        Trees(brush);
        brush.Flat(roads, Road);
        Bridges(canvas);
        Railway(canvas, brush);
        // Painted after the streets, the plaza covers the part of the y = 362 street that runs
        // through it. The roundabout sits at its exact middle: (214 + 392) / 2 = 303 and (352 +
        // 498) / 2 = 425.
        brush.Flat(plaza, Road.Lighten(0.12f));
        using var roundabout = PathExtension.Circle(303, 425, 20);
        brush.Part(roundabout, Grass.Lighten(0.1f), 0.2f);
        Lamps(brush);

        Landmarks.Station(canvas, Station);
        Landmarks.CityHall(canvas, CityHall);
        Landmarks.Hotel(canvas, Hotel);
        Landmarks.StationBuilding(canvas, StationFront);
        Landmarks.Cafe(canvas, Cafe);
        Landmarks.Bar(canvas, Bar);
        Landmarks.House(canvas, House);
        Landmarks.Office(canvas, Office);

        // Rain and vignette cover the map and landmarks but come before the compass, pins and
        // frame, which keep their full colour.
        Weather.Rain(canvas, Width, Height, 420, 16, 0.09f, seed: 7);
        Weather.Vignette(canvas, Width, Height, 0.5f);
        Compass(canvas, brush, new SKPoint(902, 72));
        foreach (var place in Places) Marker(canvas, brush, place);
        Frame(canvas);
    }

    /// <summary>
    /// Traces the upper bank left to right and the lower bank back again, with matching control
    /// points 42 to 44 units apart, so the band keeps a nearly even width. Both ends lie 10 units
    /// outside the canvas, which hides the closing edges when the bank is stroked.
    /// </summary>
    private static SKPath River()
    {
        var p = new SKPath();
        p.MoveTo(-10, 52);
        p.CubicTo(240, 96, 520, 20, 970, 70);
        p.LineTo(970, 112);
        p.CubicTo(520, 62, 240, 138, -10, 96);
        p.Close();
        return p;
    }

    /// <summary>
    /// Turns each centre line into a filled strip and merges the strips into one path that the
    /// caller disposes. Square caps lengthen a strip by half its width at both ends: the 16-wide
    /// street ending at x = 430 reaches 438, and its continuation from 650 starts at 642, leaving
    /// the park at 440–640 free.
    /// </summary>
    private static SKPath Roads()
    {
        (float[] Points, float Width)[] lines =
        [
            ([0, 140, 960, 140], 22), ([0, 362, 960, 362], 16), ([0, 540, 200, 540], 26), ([406, 540, 960, 540], 26),
            ([0, 684, 430, 684], 16), ([650, 684, 960, 684], 16), ([200, 140, 200, 720], 16), ([406, 0, 406, 720], 20),
            ([660, 0, 660, 720], 22), ([910, 140, 910, 720], 12), ([406, 282, 960, 282], 14)
        ];
        var all = new SKPath();
        foreach (var (points, width) in lines)
        {
            using var line = PathExtension.Polyline(points);
            using var paint = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Square };
            using var fill = new SKPath();
            paint.GetFillPath(line, fill);
            all.AddPath(fill);
        }
        var simplified = all.Simplified();
        // Simplified returns the same object when Skia fails to simplify, and disposing it then
        // would hand the caller a dead path.
        if (!ReferenceEquals(simplified, all)) all.Dispose();
        return simplified;
    }

    /// <summary>Ordinary rooftops filling every lot that no street, water, park or landmark takes.</summary>
    private static void Blocks(SKCanvas canvas, Brush brush, SKPath river, SKPath park, SKPath plaza, SKPath roads)
    {
        using var blocked = new SKRegion();
        using var bounds = new SKRegion(new SKRectI(-10, -10, Width + 10, Height + 10));
        foreach (var p in new[] { river, park, plaza, roads })
        {
            using var area = new SKRegion();
            // A region is built from a path only inside a clip region; this one reaches 10 units
            // past the canvas, so lots at the border are tested too.
            area.SetPath(p, bounds);
            blocked.Op(area, SKRegionOperation.Union);
        }
        blocked.Op(new SKRectI(0, (int)RailTop - 4, Width, (int)RailBottom + 4), SKRegionOperation.Union);
        foreach (var r in Footprints) blocked.Op(SKRectI.Round(r), SKRegionOperation.Union);
        var random = new Random(11);
        for (var y = 4f; y < Height; y += 30)
        for (var x = 4f; x < Width; x += 30)
        {
            // The grid step is 30, but a lot ends at most 26 units after its grid point, so
            // neighbours stay at least 4 apart and the 3-unit shadow fits between them.
            var w = 18 + random.NextSingle() * 8;
            var h = 16 + random.NextSingle() * 8;
            var lot = new SKRect(x + random.NextSingle() * 3, y + random.NextSingle() * 3, x + w, y + h);
            var tone = random.NextSingle();
            // The five random values are drawn before this test, so a skipped lot uses up its
            // share. A drawn lot takes a sixth for its lit window, so changing what is blocked
            // also changes the look of later lots.
            if (blocked.Intersects(SKRectI.Ceiling(SKRect.Inflate(lot, 3, 3)))) continue;
            using var rect = PathExtension.RoundRect(lot.Left, lot.Top, lot.Right, lot.Bottom, 2.5f);
            using var shadow = new SKPath(rect);
            shadow.Offset(3, 3);
            brush.Flat(shadow, Palette.Ink.Fade(0.35f));
            brush.Flat(rect, Palette.NightLight.Mix(Palette.Dusk, tone * 0.5f));
            if (random.NextSingle() < 0.18f)
            {
                using var glow = PathExtension.RoundRect(lot.Left + 4, lot.Top + 4, lot.Left + 9, lot.Top + 8, 1);
                brush.Flat(glow, Palette.GoldLight.Fade(0.8f));
            }
        }
    }

    private static void Ripples(SKCanvas canvas)
    {
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.4f, StrokeCap = SKStrokeCap.Round, Color = Palette.Dusk.Fade(0.55f) };
        var random = new Random(3);
        for (var i = 0; i < 26; i++)
        {
            var x = random.NextSingle() * Width;
            // The wave starts around y = 74, the middle of the river's left end (52 to 96), with
            // up to 9 units of scatter either way.
            var y = 74 + MathF.Sin(x / 160f) * 10 + (random.NextSingle() - 0.5f) * 18 - x * 0.01f;
            canvas.DrawLine(x, y, x + 10 + random.NextSingle() * 12, y, paint);
        }
    }

    private static void Trees(Brush brush)
    {
        var random = new Random(5);
        for (var i = 0; i < 28; i++)
        {
            // Centres stay 12 units inside the park's left, right and top edges and crowns have a
            // radius below 11, so no tree spills over them.
            var x = 452 + random.NextSingle() * 176;
            var y = 578 + random.NextSingle() * 128;
            using var crown = PathExtension.Circle(x, y, 7 + random.NextSingle() * 4);
            brush.Part(crown, Grass.Lighten(0.12f + random.NextSingle() * 0.1f), 0.35f, stroke: false);
        }
        using var path = new SKPath();
        path.MoveTo(444, 650);
        path.CubicTo(510, 616, 560, 690, 636, 636);
        brush.Line(path, Road.Lighten(0.2f).Fade(0.8f), 5);
    }

    private static void Bridges(SKCanvas canvas)
    {
        using var rail = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.4f, Color = Palette.Parchment.Fade(0.55f) };
        // Half is half the street width given in Roads, 20 at x = 406 and 22 at x = 660, and the
        // rails stand 2 units outside it: the first pair is at 394 and 418. A changed street width
        // must be repeated here.
        foreach (var (x, y, half) in new[] { (406f, 68f, 10f), (660f, 61f, 11f) })
        {
            canvas.DrawLine(x - half - 2, y - 22, x - half - 2, y + 30, rail);
            canvas.DrawLine(x + half + 2, y - 22, x + half + 2, y + 30, rail);
        }
    }

    private static void Railway(SKCanvas canvas, Brush brush)
    {
        // Drawn after the streets, the bed covers them wherever they cross the track.
        using var bed = PathExtension.RoundRect(-4, RailTop, Width + 4, RailBottom, 0);
        brush.Flat(bed, Palette.NightDeep);
        using var ties = new SKPaint { StrokeWidth = 3, Color = Palette.Dusk.Fade(0.7f) };
        for (var x = 0f; x < Width; x += 12) canvas.DrawLine(x, RailTop + 4, x, RailBottom - 4, ties);
        using var steel = new SKPaint { StrokeWidth = 2, Color = Palette.Parchment.Fade(0.7f) };
        canvas.DrawLine(0, RailTop + 9, Width, RailTop + 9, steel);
        canvas.DrawLine(0, RailBottom - 9, Width, RailBottom - 9, steel);
    }

    /// <summary>Street lamps along the avenue under the river, the hotel's avenue and the street past the station.</summary>
    private static void Lamps(Brush brush)
    {
        var spots = new List<SKPoint>();
        for (var x = 20f; x < Width; x += 64) spots.Add(new SKPoint(x, 128));
        // The gap leaves out x = 212 to 404, where the avenue at y = 540 is interrupted by the
        // station-front building.
        for (var x = 20f; x < Width; x += 64)
            if (x < 190 || x > 420) spots.Add(new SKPoint(x, 556));
        for (var y = 384f; y < Height; y += 56) spots.Add(new SKPoint(390, y));
        foreach (var spot in spots)
        {
            brush.Glow(spot, 14, Palette.GoldLight.Fade(0.28f));
            using var lamp = PathExtension.Circle(spot.X, spot.Y, 1.8f);
            brush.Flat(lamp, Palette.GoldLight);
        }
    }

    private static void Compass(SKCanvas canvas, Brush brush, SKPoint c)
    {
        brush.Glow(c, 44, Palette.NightDeep.Fade(0.8f));
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.6f, Color = Palette.Gold.Fade(0.8f) };
        canvas.DrawCircle(c, 26, ring);
        for (var i = 0; i < 4; i++)
        {
            // Canvas y grows downwards, so i = 0 gives -90 degrees and a tip 34 units above the
            // centre; that upward point gets the wine colour.
            var a = i * MathF.PI / 2 - MathF.PI / 2;
            var tip = new SKPoint(c.X + 34 * MathF.Cos(a), c.Y + 34 * MathF.Sin(a));
            var l = new SKPoint(c.X + 7 * MathF.Cos(a - MathF.PI / 2), c.Y + 7 * MathF.Sin(a - MathF.PI / 2));
            var r = new SKPoint(c.X + 7 * MathF.Cos(a + MathF.PI / 2), c.Y + 7 * MathF.Sin(a + MathF.PI / 2));
            using var point = PathExtension.Polygon(tip.X, tip.Y, l.X, l.Y, c.X, c.Y, r.X, r.Y);
            brush.Flat(point, i == 0 ? Palette.WineLight : Palette.GoldLight);
        }
        using var hub = PathExtension.Circle(c.X, c.Y, 3);
        brush.Flat(hub, Palette.Ivory);
    }

    private static void Marker(SKCanvas canvas, Brush brush, MapPlace place)
    {
        var c = place.Center;
        brush.Glow(c, 40, Palette.GoldLight.Fade(0.35f));
        using var pin = new SKPath();
        pin.AddCircle(c.X, c.Y, 20);
        // The tail's top corners lie inside the disc, which is about 13 units wide to each side at
        // 15 below the centre, so the union leaves no notch. The tip ends 30 below the place's
        // point, which is the disc's centre.
        using var tail = PathExtension.Polygon(c.X - 9, c.Y + 15, c.X + 9, c.Y + 15, c.X, c.Y + 30);
        using var whole = pin.Union(tail);
        using var shadow = new SKPath(whole);
        shadow.Offset(2, 3);
        brush.Soft(shadow, Palette.Ink.Fade(0.6f), 3);
        brush.Part(whole, Palette.Wine, 0.25f, stroke: false);
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = Palette.Gold };
        canvas.DrawPath(whole, ring);
        using var icon = MdiIcons.Get(place.Icon);
        // FitTo transforms the path in place and the using disposes it, so each marker needs a
        // path of its own; two places ask for the same briefcase.
        icon.FitTo(22, c);
        brush.Flat(icon, Palette.Ivory);
    }

    private static void Frame(SKCanvas canvas)
    {
        using var outer = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = Palette.GoldDeep };
        // A stroke is centred on its rectangle, so the inset of 3 makes the 6-wide border fill
        // exactly the outermost 6 units without being cut off.
        canvas.DrawRect(3, 3, Width - 6, Height - 6, outer);
        using var inner = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f, Color = Palette.Gold };
        canvas.DrawRect(10, 10, Width - 20, Height - 20, inner);
    }
}
