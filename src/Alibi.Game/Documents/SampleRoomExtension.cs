using Alibi.Db.Core.Layout;
using Alibi.Db.Local;
using Alibi.Game.GameData;
using Alibi.Game.Matchmaking;
using Alibi.Game.Session;
using Alibi.Game.UiCommon.Gallery;
using Alibi.GameData;
using Alibi.GameData.Loading;
using Alibi.Ui;
using Alibi.Ui.Presenters;

namespace Alibi.Game.Documents;

/// <summary>
/// A real room for gallery samples of screens that read one: a sample game (see <see cref="SampleGameExtension"/>)
/// in a new room, cast and in its first search phase, so that it resumes on the play screen. With the whole
/// cast, every other character is played by a sample player of its own at the same phase.
/// </summary>
public static class SampleRoomExtension
{
    private const string memberWord = "見本";

    /// <summary>Enters a new room of <paramref name="level"/>, then calls <paramref name="entered"/> with its controller.</summary>
    /// <param name="pages">Texts served by resource path before the scenario's own assets.</param>
    /// <param name="wholeCast">Whether the rest of the cast sits at the table too, so that the play screen runs its phase.</param>
    public static void EnterSampleRoom(this GameInstance game, LevelID level, IReadOnlyDictionary<string, string> pages,
        Action<MainContext> entered, bool wholeCast = false) =>
        game.StartSampleGame((ctx, service) => game.StartRoutine(Enter(ctx, level, wholeCast ? service : null, entered)), pages);

    /// <param name="table">The service on which the rest of the cast joins; null to play alone.</param>
    private static IEnumerable<Wait> Enter(MainContext ctx, LevelID level, LocalDbService? table, Action<MainContext> entered)
    {
        var game = ctx.Game;
        var (roomID, _) = ctx.CreateLobbyEntry(level, game.Random.Next(LobbyEntryExtension.largestCode + 1), CodeName(1, ctx.UserID));
        var levelMaster = LevelMaster.Load(ctx.Resources, level);
        var cast = levelMaster.About.Player;
        var phase = (long)levelMaster.FirstPhaseOf(PhaseID.Search);
        var room = ctx.Database.Ref(RoomLayout.RoomPath(roomID));
        room.Child(DBExtension.CastPath(ctx.UserID)).SetValue((long)cast[0]);
        room.Child(DBExtension.PhasePath(ctx.UserID)).SetValue(phase);
        for (var seat = 1; table is not null && seat < cast.Count; seat++)
        {
            var other = table.Connect(game.MainThread.Post);
            var signIn = other.Auth.SignInAnonymouslyAsync();
            while (!signIn.IsCompleted) yield return Wait.Frame;
            var uid = signIn.Result.UserId;
            other.Database.Ref(LobbyLayout.MemberPath(roomID, uid)).SetValue(CodeName(seat + 1, uid));
            var seated = other.Database.Ref(RoomLayout.RoomPath(roomID));
            seated.Child(DBExtension.CastPath(uid)).SetValue((long)cast[seat]);
            seated.Child(DBExtension.PhasePath(uid)).SetValue(phase);
        }
        ctx.onJoinRoom(level, roomID);
        while (ctx.RoomSnapshot is null) yield return Wait.Frame;
        entered(ctx);
    }

    // The service takes code names that end in "_" and the first characters of their user ID.
    private static string CodeName(int seat, string userID) => $"{memberWord}{seat}_{LobbyNameExtension.Prefix(userID)}";
}
