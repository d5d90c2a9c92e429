using StbImageSharp;

namespace Alibi.EndToEnd.Tests.Support;

/// <summary>A PNG the window wrote, read back to see which screen it shows.</summary>
public sealed class Capture
{
    private readonly ImageResult picture;

    public Capture(string file)
    {
        Assert.True(File.Exists(file), $"the window wrote no picture to {file}");
        picture = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlue);
    }

    public int Width => picture.Width;

    public int Height => picture.Height;

    /// <summary>How many different colours it holds: 1 for a blank picture.</summary>
    public int Colours()
    {
        var seen = new HashSet<int>();
        var data = picture.Data;
        for (var i = 0; i + 2 < data.Length; i += 3) seen.Add(data[i] << 16 | data[i + 1] << 8 | data[i + 2]);
        return seen.Count;
    }

    /// <summary>The share of pixels within a small distance of <paramref name="hex"/> ("#RRGGBB").</summary>
    public double ShareOf(string hex)
    {
        var rgb = Convert.FromHexString(hex.TrimStart('#'));
        var data = picture.Data;
        var near = 0;
        for (var i = 0; i + 2 < data.Length; i += 3)
            if (Math.Abs(data[i] - rgb[0]) <= 3 && Math.Abs(data[i + 1] - rgb[1]) <= 3 && Math.Abs(data[i + 2] - rgb[2]) <= 3) near++;
        return near / (double)(picture.Width * picture.Height);
    }
}
