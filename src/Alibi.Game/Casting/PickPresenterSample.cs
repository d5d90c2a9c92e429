using Alibi.Game.UiCommon.Gallery;
using Alibi.GameData;
using Alibi.Ui;

namespace Alibi.Game.Casting;

/// <summary>The pick screen of the five-player scenario after its commit, waiting for the other players' picks.</summary>
public sealed class PickPresenterSample : IGallerySample
{
    public string Name => "PickPresenter";

    /// <remarks>The room itself opens the pick screen, as for a player who picked before a restart.</remarks>
    public void Open(GameInstance game) =>
        game.EnterSampleRoom(LevelID.Orvend, new Dictionary<string, string>(), _ => { }, new RoomStage { OthersPicked = false });
}
