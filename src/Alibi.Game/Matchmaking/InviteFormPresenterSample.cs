/*
 * Shows the form in a sample game, calling Setup right after opening it, as LevelDetailPresenter
 * does.
 */
using Alibi.Game.UiCommon.Gallery;
using Alibi.GameData;
using Alibi.Ui;

namespace Alibi.Game.Matchmaking;

public sealed class InviteFormPresenterSample : IGallerySample
{
    public string Name => "InviteFormPresenter";

    public void Open(GameInstance game) =>
        game.StartSampleGame((_, _) => game.Open<InviteFormPresenter>(Name).Setup(LevelID.Orvend));
}
