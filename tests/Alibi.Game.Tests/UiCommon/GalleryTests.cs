/*
 * Checks that every gallery entry opens on its own and that the gallery list works as a screen.
 * The entry names come from one shared catalog and feed a theory, which opens each entry on a
 * fresh game and lets it run for a while. The last test builds its own catalog, checks which
 * templates it leaves out, then goes from the list to an entry and back by tapping.
 */
using Alibi.Game.GameData;
using Alibi.Game.Session;
using Alibi.Game.UiCommon;
using Alibi.Game.UiCommon.Gallery;

namespace Alibi.Game.Tests.UiCommon;

public class GalleryTests
{
    static GalleryCatalog Catalog(Ui.Headless.HeadlessHost host) => new(host.Game.Templates, typeof(ConfirmPresenter).Assembly);

    // Entries open on whichever game they are given, so one catalog serves every case.
    static readonly Lazy<GalleryCatalog> shared = new(() => Catalog(CommonScreens.Host()));

    /// <summary>
    /// xUnit reads these names to build the cases before any test runs, so the catalog comes from a
    /// static Lazy with a host of its own.
    /// </summary>
    public static TheoryData<string> EntryNames() => [.. shared.Value.Entries.Select(e => e.Name)];

    [Theory]
    [MemberData(nameof(EntryNames))]
    public void Every_entry_opens_alone_on_a_bare_headless_game_and_a_room_holds_the_whole_cast(string name)
    {
        var host = CommonScreens.Host();
        // The name came from the same catalog, so Find cannot return null here.
        shared.Value.Find(name)!.OpenOverBackdrop(host.Game);
        // Gives work on other threads, such as a sample room's database, the time to answer.
        for (var frame = 0; frame < 60; frame++)
        {
            host.Step();
            // Sixty frames with a pause of at least a millisecond each give other threads 60
            // milliseconds or more of real time, which stepping the game clock alone would not.
            Thread.Sleep(1);
        }
        Assert.NotEmpty(host.Game.ScreenRoot.Children);
        // A room past casting seats every character; one still casting (the pick screen's) may wait for picks.
        if (host.Game.Services.TryGet<MainContext>(out var ctx) && ctx.RoomSnapshot is { } room && DBExtension.Phase(room, ctx.Level).Count > 0)
            Assert.Equal(ctx.Level.About.Player.Count, DBExtension.Cast(room).Count);
    }

    [Fact]
    public void The_list_leaves_out_screens_that_cannot_open_alone_and_opens_an_entry_with_a_way_back()
    {
        var host = CommonScreens.Host();
        var catalog = Catalog(host);
        var templates = host.Game.Templates;
        // Each plain template must have an entry, while the two names below must have none.
        Assert.All(templates.Names.Where(name => templates.Get(name).IsPlain), name => Assert.NotNull(catalog.Find(name)));
        Assert.Null(catalog.Find("Main"));
        Assert.Null(catalog.Find("StallPresenter"));
        host.Game.Open<GalleryPresenter>("GalleryPresenter").Setup(catalog);
        host.Step();

        // The gallery is the first screen opened on this host, so it is the first child of the
        // root.
        var rows = host.Game.ScreenRoot.Children[0].Find("list")!.Children;
        Assert.All(rows, row =>
            Assert.True(row.Find("caption")!.Rect.Bottom >= row.Find("note")!.Rect.Top, "a row's name and note overlap"));

        var confirmRow = rows.First(r => r.Find<Ui.Elements.Label>("caption")!.Text == "ConfirmPresenter");
        host.Tap(confirmRow.Find("entryButton")!);
        host.Run(0.3);
        Assert.True(host.IsShown("confirm"));

        host.Tap("backButton");
        // Going back removes the opened entry and leaves just the gallery itself.
        Assert.Single(host.Game.ScreenRoot.Children);
    }
}
