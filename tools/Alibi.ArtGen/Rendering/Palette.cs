/*
 * Holds the fixed base colours that the drawing code lightens, shades, mixes and fades. The
 * three-argument constructor makes them opaque, so translucency is added at the point of use
 * through Fade.
 */
using SkiaSharp;

namespace Alibi.ArtGen.Rendering;

/// <summary>The house colours: night navy, wine and warm gold, shared by every picture.</summary>
public static class Palette
{
    /// <summary>
    /// ColorExtension.Shade blends towards this value, so changing it also alters the shadows and
    /// outlines that Brush derives from other colours.
    /// </summary>
    public static readonly SKColor Ink = new(0x0B, 0x10, 0x24);
    public static readonly SKColor NightDeep = new(0x0E, 0x14, 0x2C);
    public static readonly SKColor Night = new(0x1B, 0x25, 0x47);
    public static readonly SKColor NightLight = new(0x2C, 0x3A, 0x68);
    public static readonly SKColor Dusk = new(0x45, 0x4F, 0x86);
    public static readonly SKColor WineDeep = new(0x3E, 0x10, 0x20);
    public static readonly SKColor Wine = new(0x7A, 0x22, 0x3A);
    public static readonly SKColor WineLight = new(0xA8, 0x37, 0x55);
    public static readonly SKColor Gold = new(0xD9, 0xA9, 0x44);
    public static readonly SKColor GoldLight = new(0xF3, 0xD2, 0x83);
    public static readonly SKColor GoldDeep = new(0x9A, 0x6E, 0x22);
    public static readonly SKColor Ivory = new(0xF5, 0xEC, 0xDC);
    public static readonly SKColor Parchment = new(0xE6, 0xD6, 0xB8);
    public static readonly SKColor Blood = new(0x9E, 0x14, 0x22);
}
