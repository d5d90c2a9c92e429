using Alibi.Game.Platform.Files;
using Alibi.Game.UiCommon.Gallery;
using Alibi.GameData;
using Alibi.GameData.Loading;
using Alibi.Ui;
using Alibi.Ui.Templates;

namespace Alibi.Game.UiCommon;

/// <summary>The clue data preview of every scenario: one entry each, named after its screen template.</summary>
public sealed class DataPreviewSamples : IGalleryEntrySource
{
    /// <summary>The screen template of <paramref name="level"/>'s preview.</summary>
    public static string TemplateOf(LevelID level) => $"DataPreview{level}";

    public IEnumerable<GalleryEntry> Entries(string assetsFolder) =>
        Enum.GetValues<LevelID>().Select(level => new GalleryEntry(TemplateOf(level), true, game => Open(game, level)));

    /// <summary>Opens the preview on top of what is showing; it reads its scenario through the game's asset resolver.</summary>
    public static DataPreviewPresenter Open(GameInstance game, LevelID level)
    {
        if (!game.Services.TryGet<IAssetResolver>(out _)) game.Services.Set<IAssetResolver>(new TemplateAssets(new AssetFolder(game.Templates.AssetsFolder)));
        return game.Open<DataPreviewPresenter>(TemplateOf(level));
    }
}
