using SkiaSharp;

namespace Alibi.ArtGen.Rendering;

public static class ColorExtension
{
    /// <summary>Linear blend towards <paramref name="other"/>; t = 0 keeps the colour, 1 gives the other.</summary>
    public static SKColor Mix(this SKColor it, SKColor other, float t) => new(
        Lerp(it.Red, other.Red, t), Lerp(it.Green, other.Green, t), Lerp(it.Blue, other.Blue, t),
        Lerp(it.Alpha, other.Alpha, t));

    public static SKColor Lighten(this SKColor it, float t) => it.Mix(SKColors.White.WithAlpha(it.Alpha), t);

    /// <summary>Darkens towards the night ink rather than black, so shadows keep the palette's blue cast.</summary>
    public static SKColor Shade(this SKColor it, float t) => it.Mix(Palette.Ink.WithAlpha(it.Alpha), t);

    public static SKColor Fade(this SKColor it, float alpha) => it.WithAlpha((byte)Math.Clamp(alpha * 255f, 0f, 255f));

    public static SKColor Hex(string rgb) => SKColor.Parse(rgb);

    private static byte Lerp(byte a, byte b, float t) => (byte)Math.Clamp(MathF.Round(a + (b - a) * t), 0f, 255f);
}
