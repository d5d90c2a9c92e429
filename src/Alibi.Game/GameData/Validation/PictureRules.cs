using Alibi.Game.Platform;
using Alibi.Game.Platform.Files;

namespace Alibi.Game.GameData.Validation;

/// <summary>Checks that a picture path names a PNG file inside the assets folder; each path is checked once.</summary>
internal sealed class PictureRules(AssetFolder assets, ValidationReport report)
{
    private static readonly byte[] pngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private readonly HashSet<string> checkedPaths = new(StringComparer.Ordinal);

    /// <summary>Checks <paramref name="picture"/>, reporting a breach against <paramref name="file"/> for <paramref name="what"/>.</summary>
    public void Check(string file, string what, string picture)
    {
        if (!checkedPaths.Add(picture)) return;
        if (!picture.EndsWith(".png", StringComparison.Ordinal))
        {
            report.Error(file, $"{what}: picture \"{picture}\" is not a .png path");
            return;
        }
        try
        {
            var header = new byte[pngSignature.Length];
            using var stream = File.OpenRead(assets.Locate(picture));
            if (stream.Read(header) != header.Length || !header.SequenceEqual(pngSignature))
                report.Error(file, $"{what}: picture \"{picture}\" is not a PNG file");
        }
        catch (AssetException e)
        {
            report.Error(file, $"{what}: picture \"{picture}\" {e.Problem}");
        }
    }
}
