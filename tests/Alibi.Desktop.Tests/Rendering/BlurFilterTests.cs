/*
 * Blurs a small picture with one hard vertical edge and checks the size, the ramp and the opacity
 * of the result.
 */
using Alibi.Desktop.Rendering;
using Microsoft.Xna.Framework;

namespace Alibi.Desktop.Tests.Rendering;

public class BlurFilterTests
{
    [Fact]
    public void A_hard_edge_becomes_a_smooth_ramp_and_flat_areas_keep_their_colour()
    {
        const int width = 64, height = 8;
        var pixels = new Color[width * height];
        // Columns 0 to 31 are black and 32 to 63 white.
        for (var i = 0; i < pixels.Length; i++) pixels[i] = i % width < width / 2 ? Color.Black : Color.White;

        var (blurred, w, h) = BlurFilter.Apply(pixels, width, height, shrink: 2, radius: 2);

        // Shrinking by 2 turns 64 by 8 into 32 by 4, which moves the edge to column 16, the one
        // checked for a middle grey.
        Assert.Equal((32, 4), (w, h));
        var row = Enumerable.Range(0, w).Select(x => (int)blurred[x].R).ToArray();
        Assert.Equal(0, row[0]);
        Assert.Equal(255, row[^1]);
        Assert.True(row.Zip(row.Skip(1)).All(p => p.First <= p.Second), "the ramp rises steadily");
        Assert.InRange(row[w / 2], 60, 195);
        Assert.All(blurred, c => Assert.Equal(255, c.A));
    }
}
