/*
 * Walks the draw commands in order, turning quads and glyphs into sprites and clip commands into a
 * stack of scissor rectangles. The sprite batch queues what it is given and draws it when it ends,
 * so each clip change ends the batch before moving the scissor. Colours are premultiplied to match
 * the blend state, and a quad without a picture stretches a single white pixel.
 */
using Alibi.Ui.Drawing;
using Alibi.Ui.Geometry;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Alibi.Desktop.Rendering;

/// <summary>Draws the framework's draw list with one sprite batch, restarted only where the clip changes.</summary>
public sealed class DrawListRenderer : IDisposable
{
    /// <summary>
    /// Without the scissor test the device would ignore the rectangle that Begin sets.
    /// </summary>
    static readonly RasterizerState Clipped = new() { ScissorTestEnable = true, CullMode = CullMode.None };

    readonly GraphicsDevice device;
    readonly SpriteBatch batch;
    readonly PictureCache pictures;
    readonly GlyphRenderer glyphs;
    readonly Texture2D white;
    readonly Stack<Rectangle> clips = new();

    public DrawListRenderer(GraphicsDevice device, PictureCache pictures, GlyphRenderer glyphs)
    {
        this.device = device;
        this.pictures = pictures;
        this.glyphs = glyphs;
        batch = new SpriteBatch(device);
        white = new Texture2D(device, 1, 1);
        white.SetData([Color.White]);
    }

    public void Draw(DrawList list)
    {
        // Clips left open by an earlier list must not narrow this one.
        clips.Clear();
        Begin(Screen);
        foreach (ref readonly var command in list.Commands)
        {
            switch (command.Kind)
            {
                case DrawKind.Quad: Quad(command); break;
                case DrawKind.Glyph: glyphs.Draw(batch, command.Codepoint, command.Face, command.PixelSize, new Vector2(command.X, command.Y), command.Rotation, Premultiplied(command.Colour)); break;
                case DrawKind.PushClip:
                    var box = new Rectangle((int)MathF.Floor(command.X), (int)MathF.Floor(command.Y), (int)MathF.Ceiling(command.Width), (int)MathF.Ceiling(command.Height));
                    // A nested clip can only shrink: x 50 to 150 pushed inside 0 to 100 leaves 50
                    // to 100.
                    clips.Push(Rectangle.Intersect(box, clips.Count > 0 ? clips.Peek() : Screen));
                    Restart();
                    break;
                case DrawKind.PopClip:
                    if (clips.Count > 0) clips.Pop();
                    Restart();
                    break;
            }
        }
        batch.End();
    }

    Rectangle Screen => new(0, 0, device.PresentationParameters.BackBufferWidth, device.PresentationParameters.BackBufferHeight);

    void Restart()
    {
        // Ending first draws the queued sprites under the old scissor.
        batch.End();
        Begin(clips.Count > 0 ? clips.Peek() : Screen);
    }

    void Begin(Rectangle clip)
    {
        device.ScissorRectangle = clip;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, null, Clipped);
    }

    void Quad(in DrawCommand command)
    {
        var texture = command.Picture is { } path ? pictures.Get(path) : white;
        // A quad whose picture the cache does not give is skipped.
        if (texture is null || command.Width <= 0 || command.Height <= 0) return;
        // Nine-slice pieces draw part of their picture; whole pictures come as (0, 0)–(1, 1).
        var source = new Rectangle(
            (int)MathF.Round(command.U0 * texture.Width), (int)MathF.Round(command.V0 * texture.Height),
            Math.Max(1, (int)MathF.Round((command.U1 - command.U0) * texture.Width)),
            Math.Max(1, (int)MathF.Round((command.V1 - command.V0) * texture.Height)));
        // A source 32 pixels wide drawn 64 wide gets scale 2; for the white pixel the scale is the
        // quad's size itself.
        var scale = new Vector2(command.Width / source.Width, command.Height / source.Height);
        batch.Draw(texture, new Vector2(command.X, command.Y), source, Premultiplied(command.Colour), command.Rotation, Vector2.Zero, scale, SpriteEffects.None, 0);
    }

    static Color Premultiplied(Rgba c)
    {
        // Red at half alpha, (1, 0, 0, 0.5), becomes (0.5, 0, 0, 0.5), since AlphaBlend adds the
        // source colour unscaled.
        var a = Math.Clamp(c.A, 0, 1);
        return new Color(c.R * a, c.G * a, c.B * a, a);
    }

    public void Dispose()
    {
        batch.Dispose();
        white.Dispose();
    }
}
