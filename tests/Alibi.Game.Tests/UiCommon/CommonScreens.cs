using Alibi.Game.UiCommon;
using Alibi.Ui;
using Alibi.Ui.Headless;

namespace Alibi.Game.Tests.UiCommon;

/// <summary>A headless game over the real templates, at the window's default size.</summary>
static class CommonScreens
{
    public static HeadlessHost Host()
    {
        var host = HeadlessHost.Create(AssetsFolder.Locate(), typeof(ConfirmPresenter).Assembly);
        host.SetScreen(540, 960);
        return host;
    }
}
