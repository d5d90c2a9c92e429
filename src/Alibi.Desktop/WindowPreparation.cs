using Alibi.Desktop.Rendering;
using Alibi.Game.Session;
using Alibi.GameData;
using Alibi.GameData.Loading;
using Alibi.Ui;
using Alibi.Ui.Templates;
using Alibi.Ui.Text.Fonts;

namespace Alibi.Desktop;

/// <summary>
/// The part of the window's start that needs no window: the templates, the font faces and the first screens'
/// pictures. It runs on the thread pool from before the window opens, beside the window system and the graphics
/// device coming up, and the window waits for each part only where it needs it.
/// </summary>
public sealed class WindowPreparation
{
    WindowPreparation(AssetFolder assets, Task<TemplateLibrary> templates)
    {
        Assets = assets;
        Templates = templates;
        Fonts = Task.Run(() => FontSet.Load(AssetsFolder.FontsOf(assets.Root)));
        Pictures = new PicturesAhead(assets);
    }

    public AssetFolder Assets { get; }
    public Task<TemplateLibrary> Templates { get; }
    public Task<FontSet> Fonts { get; }
    public PicturesAhead Pictures { get; }

    /// <summary>
    /// For the game: its main scene's templates are compiled, and the scenarios' covers, which the level list
    /// shows first, are decoded.
    /// </summary>
    public static WindowPreparation ForGame(AssetFolder assets)
    {
        var prepared = new WindowPreparation(assets, Task.Run(() =>
        {
            var templates = DesktopServices.Templates(assets.Root);
            templates.Get(MainSceneExtension.mainSceneLabel);
            return templates;
        }));
        // A scenario that cannot be read is reported by the level list, which reads it again.
        _ = Task.Run(() => prepared.Pictures.Decode(Enum.GetValues<LevelID>().Select(level => LevelAboutMaster.Load(assets, level).Cover)));
        return prepared;
    }

    /// <summary>For the gallery, whose catalog has already loaded the templates.</summary>
    public static WindowPreparation ForGallery(AssetFolder assets, TemplateLibrary templates) => new(assets, Task.FromResult(templates));
}
