/*
 * Opens reader pages through the gallery catalogue and checks that each lands in a room of its
 * scenario, either at the top or read through to the bottom. The game draws its scenarios from a
 * local service and keeps its profile in a temporary folder that is deleted after the case.
 */
using Alibi.GameData;
using Alibi.Db.Local;
using Alibi.Game.Documents;
using Alibi.Game.Session;
using Alibi.Game.Tests.Fixture;
using Alibi.Game.UiCommon.Gallery;

namespace Alibi.Game.Tests.Scenarios;

public sealed class ScenarioPageGalleryTests : IDisposable
{
    private readonly TempFolder profile = new();

    public void Dispose() => profile.Dispose();

    [Theory]
    [InlineData("Orvend/Mise1", LevelID.Orvend, "Mise1", false, false)]
    [InlineData("Orvend/answer/end", LevelID.Orvend, "answer", true, true)]
    [InlineData("Vovi/Ondrel2/end", LevelID.Vovi, "Ondrel2", true, false)]
    [InlineData("DocumentPresenter", LevelID.Orvend, "見本", true, true)]
    public void AnEntryOpensItsPageInARoomOfItsScenarioAtTheTopOrReadToTheBottom(string entry, LevelID level, string page, bool readThrough, bool mapLine)
    {
        // Start is not called here, since the gallery entry brings up the room and the reader
        // itself.
        var player = new TestGame(new LocalDbService(TestAssets.Scenarios), profile.Path);
        var game = player.Host.Game;
        var catalog = new GalleryCatalog(game.Templates, typeof(MainContext).Assembly);

        catalog.Find(entry)!.OpenOverBackdrop(game);
        player.Until(() => player.Screens<DocumentPresenter>().Count == 1, "the reader");
        // A read-through card glides to its bottom after the last tap; let the glide end before measuring.
        player.Host.Run(1);

        var reader = player.Screens<DocumentPresenter>()[0];
        Assert.Equal(level, game.Services.Get<MainContext>().CurrentLevel);
        Assert.Equal([page], reader.Pages);
        Assert.True(reader.closeButton.ActiveInHierarchy);
        Assert.Empty(player.Screens<AnswerMapPresenter>());
        Assert.Equal(mapLine, reader.Lines.OfType<DocumentButtonRowPresenter>().Any());
        // On a page that fits the card, top and bottom are both 0, and the scroll check below
        // would pass without telling them apart.
        Assert.True(reader.scroll.MaxScroll > 0, $"{entry} fits the card; pick a longer page");
        // Half a unit of tolerance absorbs float rounding in the layout.
        Assert.Equal(readThrough ? reader.scroll.MaxScroll : 0, reader.scroll.Content.AnchoredPosition.Y, 0.5f);
        Assert.Empty(player.Log.Messages);
    }
}
