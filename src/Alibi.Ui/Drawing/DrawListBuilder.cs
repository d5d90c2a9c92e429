using System.Numerics;
using Alibi.Ui.Geometry;
using Alibi.Ui.Text.Fonts;

namespace Alibi.Ui.Drawing;

/// <summary>Turns elements' layout-space geometry into pixel commands on a <see cref="DrawList"/>.</summary>
public sealed class DrawListBuilder
{
    private readonly DrawList list;
    private Matrix3x2 toPixels;

    internal DrawListBuilder(DrawList list, PictureSets pictureSets, PictureSizes pictureSizes)
    {
        this.list = list;
        PictureSets = pictureSets;
        PictureSizes = pictureSizes;
    }

    public PictureSets PictureSets { get; }
    public PictureSizes PictureSizes { get; }

    internal void Begin(float scaleFactor, int screenHeight)
    {
        toPixels = new Matrix3x2(scaleFactor, 0, 0, -scaleFactor, 0, screenHeight);
        list.Clear();
    }

    /// <summary>A picture or solid rectangle covering <paramref name="rect"/> of the element's layout space.</summary>
    public void AddQuad(in Matrix3x2 world, Rect rect, string? picture, Rgba colour) =>
        AddQuad(world, rect, picture, colour, 0, 0, 1, 1);

    /// <summary>Part (u0, v0)–(u1, v1) of a picture, in fractions from its top left, stretched over <paramref name="rect"/>.</summary>
    public void AddQuad(in Matrix3x2 world, Rect rect, string? picture, Rgba colour, float u0, float v0, float u1, float v1)
    {
        if (colour.A <= 0 || rect.Width <= 0 || rect.Height <= 0) return;
        var m = world * toPixels;
        var topLeft = Vector2.Transform(new Vector2(rect.Left, rect.Top), m);
        var across = Vector2.Transform(new Vector2(rect.Right, rect.Top), m) - topLeft;
        var down = Vector2.Transform(new Vector2(rect.Left, rect.Bottom), m) - topLeft;
        ref var c = ref list.Add();
        c.Kind = DrawKind.Quad;
        c.Picture = picture;
        c.X = topLeft.X;
        c.Y = topLeft.Y;
        c.Width = across.Length();
        c.Height = down.Length();
        c.Rotation = MathF.Atan2(across.Y, across.X);
        c.Colour = colour;
        (c.U0, c.V0, c.U1, c.V1) = (u0, v0, u1, v1);
    }

    /// <summary>A glyph whose pen origin is <paramref name="origin"/> in the element's layout space.</summary>
    public void AddGlyph(in Matrix3x2 world, Vector2 origin, int codepoint, FontFace face, float size, Rgba colour)
    {
        if (colour.A <= 0) return;
        var m = world * toPixels;
        var at = Vector2.Transform(origin, m);
        var across = Vector2.TransformNormal(Vector2.UnitX, m);
        var up = Vector2.TransformNormal(Vector2.UnitY, m);
        ref var c = ref list.Add();
        c.Kind = DrawKind.Glyph;
        c.X = at.X;
        c.Y = at.Y;
        c.Rotation = MathF.Atan2(across.Y, across.X);
        c.PixelSize = size * up.Length();
        c.Codepoint = codepoint;
        c.Face = face;
        c.Colour = colour;
    }

    /// <summary>Clips what follows to the screen-aligned box around <paramref name="rect"/>.</summary>
    public void PushClip(in Matrix3x2 world, Rect rect)
    {
        var m = world * toPixels;
        var a = Vector2.Transform(new Vector2(rect.Left, rect.Top), m);
        var b = Vector2.Transform(new Vector2(rect.Right, rect.Bottom), m);
        ref var c = ref list.Add();
        c.Kind = DrawKind.PushClip;
        c.X = MathF.Min(a.X, b.X);
        c.Y = MathF.Min(a.Y, b.Y);
        c.Width = MathF.Abs(b.X - a.X);
        c.Height = MathF.Abs(b.Y - a.Y);
    }

    public void PopClip() => list.Add().Kind = DrawKind.PopClip;

    /// <summary>Draws an element and its shown children, back to front; scroll views clip their content.</summary>
    internal void AddTree(Elements.Element element, float parentAlpha)
    {
        if (!element.Active) return;
        var alpha = parentAlpha * element.Alpha;
        if (alpha <= 0) return;
        element.AddDrawing(this, alpha);
        var clips = element is Elements.ScrollView;
        if (clips) PushClip(element.World, element.LaidOutRect);
        foreach (var child in element.ChildList) AddTree(child, alpha);
        if (clips) PopClip();
    }
}
