using Alibi.Ui.Drawing;
using Alibi.Ui.Geometry;

namespace Alibi.Ui.Elements;

/// <summary>A picture, or a solid rectangle of its colour when it has none.</summary>
public class Image : Element
{
    private Picture? picture;
    private bool enabled = true, catchesTaps = true, preserveAspect;
    private SliceBorder slice;
    private float sliceScale = 1;

    public Picture? Picture { get => picture; set => Set(ref picture, value); }

    /// <summary>A switched-off image draws nothing and takes no taps; its children are not affected.</summary>
    public bool Enabled { get => enabled; set => Set(ref enabled, value); }

    /// <summary>Whether a shown image stops the pointer (true by default, so a scrim blocks what is behind it).</summary>
    public bool CatchesTaps { get => catchesTaps; set => Set(ref catchesTaps, value); }

    /// <summary>Edges of the picture that keep their size when it is stretched.</summary>
    public SliceBorder Slice { get => slice; set => Set(ref slice, value); }

    /// <summary>Design units one picture pixel of the slice edges takes (0.5 for a picture drawn at twice the size).</summary>
    public float SliceScale { get => sliceScale; set => Set(ref sliceScale, value); }

    /// <summary>Draws the picture as large as fits inside the rectangle without distorting it, centred.</summary>
    public bool PreserveAspect { get => preserveAspect; set => Set(ref preserveAspect, value); }

    internal override bool CatchesPointer => enabled && catchesTaps;

    internal override void AddDrawing(DrawListBuilder builder, float alpha)
    {
        if (!enabled) return;
        var colour = DrawColour;
        colour = colour with { A = colour.A * alpha };
        var width = 0;
        var height = 0;
        var sized = picture != null && (preserveAspect || !slice.IsEmpty)
            && builder.PictureSizes.TryGet(picture.Path, out width, out height);
        if (sized && !slice.IsEmpty) AddSliced(builder, colour, width, height);
        else if (sized && preserveAspect) builder.AddQuad(World, Fitted(width, height), picture!.Path, colour);
        else builder.AddQuad(World, LaidOutRect, picture?.Path, colour);
    }

    private protected virtual Rgba DrawColour => Colour;

    private Rect Fitted(int pictureWidth, int pictureHeight)
    {
        var rect = LaidOutRect;
        var scale = MathF.Min(rect.Width / pictureWidth, rect.Height / pictureHeight);
        var size = new System.Numerics.Vector2(pictureWidth * scale, pictureHeight * scale);
        var centre = rect.Center;
        return new Rect(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y);
    }

    private void AddSliced(DrawListBuilder builder, Rgba colour, int pictureWidth, int pictureHeight)
    {
        var rect = LaidOutRect;
        float left = slice.Left * sliceScale, right = slice.Right * sliceScale;
        float top = slice.Top * sliceScale, bottom = slice.Bottom * sliceScale;
        // edges of a rectangle smaller than its borders shrink together
        var fitX = MathF.Min(1, rect.Width / MathF.Max(left + right, 1e-6f));
        var fitY = MathF.Min(1, rect.Height / MathF.Max(top + bottom, 1e-6f));
        left *= fitX;
        right *= fitX;
        top *= fitY;
        bottom *= fitY;
        Span<float> xs = [rect.Left, rect.Left + left, rect.Right - right, rect.Right];
        Span<float> ys = [rect.Top, rect.Top - top, rect.Bottom + bottom, rect.Bottom];
        Span<float> us = [0, slice.Left / (float)pictureWidth, 1 - slice.Right / (float)pictureWidth, 1];
        Span<float> vs = [0, slice.Top / (float)pictureHeight, 1 - slice.Bottom / (float)pictureHeight, 1];
        for (var row = 0; row < 3; row++)
            for (var column = 0; column < 3; column++)
                builder.AddQuad(World,
                    new Rect(xs[column], ys[row + 1], xs[column + 1] - xs[column], ys[row] - ys[row + 1]),
                    picture!.Path, colour, us[column], vs[row], us[column + 1], vs[row + 1]);
    }
}
