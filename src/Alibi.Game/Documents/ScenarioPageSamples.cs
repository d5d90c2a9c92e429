using Alibi.GameData.Loading;
using Alibi.GameData;
using Alibi.Game.GameData.Validation;
using Alibi.Game.Platform;
using Alibi.Game.Platform.Files;
using Alibi.Game.UiCommon.Gallery;
using Alibi.Ui;

namespace Alibi.Game.Documents;

/// <summary>
/// Every page of every shipped scenario in the reader, in a sample room of its scenario: "{level}/{page}"
/// lays the page out at once (its top shows), "{level}/{page}/end" reads it through to its last line, the
/// answer map included, so that the card has scrolled to the bottom.
/// </summary>
public sealed class ScenarioPageSamples : IGalleryEntrySource
{
    public const string endSuffix = "/end";

    // Far more taps than any page and its answer map take; a reader that never finishes stops here.
    private const int tapLimit = 10_000;

    private static readonly IReadOnlyDictionary<string, string> noPages = new Dictionary<string, string>();

    public IEnumerable<GalleryEntry> Entries(string assetsFolder)
    {
        var assets = new AssetFolder(assetsFolder);
        foreach (var level in Enum.GetValues<LevelID>())
        {
            IReadOnlyList<CharaID> cast;
            try
            {
                cast = LevelMaster.Load(assets, level).About.Player;
            }
            catch (AssetException missing)
            {
                Console.Error.WriteLine($"The gallery leaves out the pages of {level}: {missing.Message}");
                continue;
            }
            foreach (var page in PageRules.PagesOf(cast))
            {
                yield return new GalleryEntry($"{level}/{page}", true, game => Open(game, level, page, readThrough: false, noPages));
                yield return new GalleryEntry($"{level}/{page}{endSuffix}", true, game => Open(game, level, page, readThrough: true, noPages));
            }
        }
    }

    /// <summary>Opens the reader on <paramref name="page"/> in a sample room, with <paramref name="pages"/> served before the scenario's own.</summary>
    internal static void Open(GameInstance game, LevelID level, string page, bool readThrough, IReadOnlyDictionary<string, string> pages) =>
        game.EnterSampleRoom(level, pages, _ =>
        {
            var reader = game.Open<DocumentPresenter>(nameof(DocumentPresenter));
            reader.OnClose += reader.Destroy;
            if (readThrough)
            {
                reader.SetupStream([page], "");
                ReadThrough(game, reader);
            }
            else reader.SetupImmediate(page);
        });

    /// <summary>Taps the reader, and any answer map it opens, until the page's button shows.</summary>
    private static void ReadThrough(GameInstance game, DocumentPresenter reader)
    {
        for (var taps = 0; taps < tapLimit && !reader.nextButton.Active && !reader.closeButton.Active; taps++)
        {
            var map = game.Screens<AnswerMapPresenter>().FirstOrDefault();
            if (map is not null) map.OnClick();
            else reader.OnClick();
        }
    }
}
