using Microsoft.Xna.Framework;

namespace Alibi.Desktop.Rendering;

/// <summary>
/// A soft, cheap blur for background copies of the screen: the picture is shrunk by a whole factor
/// (averaging each block) and then blurred with three box passes, which come close to a Gaussian.
/// The result is small; drawn stretched over the screen, the GPU's filtering smooths it further.
/// </summary>
public static class BlurFilter
{
    const int Passes = 3;

    public static (Color[] Pixels, int Width, int Height) Apply(ReadOnlySpan<Color> source, int width, int height, int shrink, int radius)
    {
        var w = Math.Max(1, width / shrink);
        var h = Math.Max(1, height / shrink);
        var r = new float[w * h]; var g = new float[w * h]; var b = new float[w * h];
        Shrink(source, width, height, shrink, w, h, r, g, b);
        var scratch = new float[w * h];
        foreach (var channel in new[] { r, g, b })
            for (var pass = 0; pass < Passes; pass++)
            {
                BoxPass(channel, scratch, w, h, radius, horizontal: true);
                BoxPass(scratch, channel, w, h, radius, horizontal: false);
            }
        var result = new Color[w * h];
        for (var i = 0; i < result.Length; i++) result[i] = new Color(Byte(r[i]), Byte(g[i]), Byte(b[i]));
        return (result, w, h);
    }

    static int Byte(float value) => Math.Clamp((int)MathF.Round(value), 0, 255);

    static void Shrink(ReadOnlySpan<Color> source, int width, int height, int shrink, int w, int h, float[] r, float[] g, float[] b)
    {
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                float sr = 0, sg = 0, sb = 0; var n = 0;
                for (var sy = y * shrink; sy < Math.Min(height, (y + 1) * shrink); sy++)
                    for (var sx = x * shrink; sx < Math.Min(width, (x + 1) * shrink); sx++)
                    {
                        var c = source[sy * width + sx];
                        sr += c.R; sg += c.G; sb += c.B; n++;
                    }
                var i = y * w + x;
                r[i] = sr / n; g[i] = sg / n; b[i] = sb / n;
            }
    }

    // A running-sum box filter along one axis; edges repeat the border pixel.
    static void BoxPass(float[] from, float[] to, int w, int h, int radius, bool horizontal)
    {
        var length = horizontal ? w : h;
        var lines = horizontal ? h : w;
        var window = 2 * radius + 1;
        for (var line = 0; line < lines; line++)
        {
            int At(int k) => horizontal ? line * w + Math.Clamp(k, 0, length - 1) : Math.Clamp(k, 0, length - 1) * w + line;
            var sum = 0f;
            for (var k = -radius; k <= radius; k++) sum += from[At(k)];
            for (var k = 0; k < length; k++)
            {
                to[horizontal ? line * w + k : k * w + line] = sum / window;
                sum += from[At(k + radius + 1)] - from[At(k - radius)];
            }
        }
    }
}
