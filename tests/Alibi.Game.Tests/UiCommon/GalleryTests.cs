using Alibi.Game.UiCommon;
using Alibi.Game.UiCommon.Gallery;

namespace Alibi.Game.Tests.UiCommon;

public class GalleryTests
{
    static GalleryCatalog Catalog(Ui.Headless.HeadlessHost host) => new(host.Game.Templates, typeof(ConfirmPresenter).Assembly);

    [Fact]
    public void Every_sample_opens_alone_and_runs_without_failing()
    {
        var names = Catalog(CommonScreens.Host()).Entries.Where(e => e.HasSample).Select(e => e.Name).ToList();
        Assert.Contains("ConfirmPresenter", names);
        foreach (var name in names)
        {
            var host = CommonScreens.Host();
            Catalog(host).Find(name)!.OpenOverBackdrop(host.Game);
            host.Run(1.0);
        }
    }

    [Fact]
    public void The_list_offers_every_template_and_opens_an_entry_with_a_way_back()
    {
        var host = CommonScreens.Host();
        var catalog = Catalog(host);
        Assert.All(host.Game.Templates.Names, name => Assert.NotNull(catalog.Find(name)));
        host.Game.Open<GalleryPresenter>("GalleryPresenter").Setup(catalog);
        host.Step();

        var confirmRow = host.Game.ScreenRoot.Children[0].Find("list")!.Children.First(r => r.Find<Ui.Elements.Label>("caption")!.Text == "ConfirmPresenter");
        host.Tap(confirmRow.Find("entryButton")!);
        host.Run(0.3);
        Assert.True(host.IsShown("confirm"));

        host.Tap("backButton");
        Assert.Single(host.Game.ScreenRoot.Children);
    }
}
