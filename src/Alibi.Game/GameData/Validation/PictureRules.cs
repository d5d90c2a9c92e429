using Alibi.GameData.Loading;
using Alibi.GameData;
using Alibi.Game.Platform;
using Alibi.Game.Platform.Files;
using Alibi.Ui.Drawing;
using Alibi.Ui.Elements;

namespace Alibi.Game.GameData.Validation;

/// <summary>
/// Checks that a picture path names a PNG file inside the assets folder whose header the game can read its
/// size from; each path is checked once.
/// </summary>
internal sealed class PictureRules(AssetFolder assets, ValidationReport report)
{
    private readonly PictureSizes sizes = new(assets.Root);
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
            assets.Locate(picture);
            // The folder resolves "." and ".." parts, but the game refuses a picture named with them.
            if (!Picture.IsAssetPath(picture))
                report.Error(file, $"{what}: picture \"{picture}\" is not a plain path: forward slashes, no \".\" or \"..\" parts");
            else if (!sizes.TryGet(picture, out _, out _))
                report.Error(file, $"{what}: picture \"{picture}\" is not a PNG file");
        }
        catch (AssetException e)
        {
            report.Error(file, $"{what}: picture \"{picture}\" {e.Problem}");
        }
    }
}
