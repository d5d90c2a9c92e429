using Alibi.Game.UiCommon.Gallery;
using Alibi.Ui;

namespace Alibi.Game.Matchmaking;

/// <summary>The level list as a signed-in player first sees it: one card per shipped scenario.</summary>
public sealed class LevelPresenterSample : IGallerySample
{
    public string Name => "LevelPresenter";

    // The controller opens the list itself once signed in.
    public void Open(GameInstance game) => game.StartSampleGame((_, _) => { });
}
