using Alibi.Game.GameData;
using Alibi.Game.Matchmaking;
using Alibi.Game.Session;
using Alibi.Game.UiCommon.Gallery;
using Alibi.Ui;
using Alibi.Ui.Presenters;

namespace Alibi.Game.Documents;

/// <summary>
/// A real room for gallery samples of screens that read one: a sample game (see <see cref="SampleGameExtension"/>)
/// in a new room, cast and in its first search phase, so that it resumes on the play screen.
/// </summary>
public static class SampleRoomExtension
{
    private const string memberWord = "見本";

    /// <summary>Enters a new room of <paramref name="level"/>, then calls <paramref name="entered"/> with its controller.</summary>
    /// <param name="pages">Texts served by resource path before the scenario's own assets.</param>
    public static void EnterSampleRoom(this GameInstance game, LevelID level, IReadOnlyDictionary<string, string> pages,
        Action<MainContext> entered) =>
        game.StartSampleGame((ctx, _) => game.StartRoutine(Enter(ctx, level, entered)), pages);

    private static IEnumerable<Wait> Enter(MainContext ctx, LevelID level, Action<MainContext> entered)
    {
        var name = memberWord + "_" + LobbyNameExtension.Prefix(ctx.UserID);
        var (roomID, _) = ctx.CreateLobbyEntry(level, ctx.Game.Random.Next(LobbyEntryExtension.largestCode + 1), name);
        var levelMaster = LevelMaster.Load(ctx.Resources, level);
        var room = ctx.Database.Ref($"room/{roomID}");
        room.Child(DBExtension.CastPath(ctx.UserID)).SetValue((long)levelMaster.About.Player[0]);
        room.Child(DBExtension.PhasePath(ctx.UserID)).SetValue((long)levelMaster.FirstPhaseOf(PhaseID.Search));
        ctx.onJoinRoom(level, roomID);
        while (ctx.RoomSnapshot is null) yield return Wait.Frame;
        entered(ctx);
    }
}
