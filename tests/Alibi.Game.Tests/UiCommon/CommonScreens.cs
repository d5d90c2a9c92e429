using Alibi.Game.Platform.Headless;
using Alibi.Game.UiCommon;
using Alibi.Ui;
using Alibi.Ui.Headless;

namespace Alibi.Game.Tests.UiCommon;

/// <summary>A headless game over the real templates, at the window's default size, with the headless platform.</summary>
static class CommonScreens
{
    public static HeadlessHost Host()
    {
        var host = HeadlessHost.Create(AssetsFolder.Locate(), typeof(ConfirmPresenter).Assembly);
        host.SetScreen(540, 960);
        // Screenshots land under the system's temporary folder, created only when one is taken.
        HeadlessPlatform.Register(host.Game, Path.Combine(Path.GetTempPath(), "alibi-headless", Guid.NewGuid().ToString("N")));
        return host;
    }
}
