using Alibi.Game.Session;
using Alibi.GameData;
using Alibi.Ui;
using Alibi.Ui.Templates;

namespace Alibi.Game.UiCommon.Gallery;

/// <summary>
/// A real room for gallery samples of screens that read one: a sample game (see <see cref="SampleGameExtension"/>)
/// in a <see cref="FullRoom"/> of the whole cast, by default all in the first search phase, so that it resumes
/// on the play screen and runs its phase.
/// </summary>
public static class SampleRoomExtension
{
    /// <summary>Enters a new full room of <paramref name="level"/>, then calls <paramref name="entered"/> with its controller.</summary>
    /// <param name="pages">Texts served by resource path before the scenario's own assets.</param>
    /// <param name="stage">How far the room has come; by default everyone is in the first search phase.</param>
    public static void EnterSampleRoom(this GameInstance game, LevelID level, IReadOnlyDictionary<string, string> pages,
        Action<MainContext> entered, RoomStage? stage = null) =>
        game.StartSampleGame((ctx, service) => FullRoom.Enter(ctx, level,
            stage ?? new RoomStage { Phase = LevelMaster.Load(ctx.Resources, level).FirstPhaseOf(PhaseID.Search) },
            post => service.Connect(post), room => entered(room.Own)), pages);
}
