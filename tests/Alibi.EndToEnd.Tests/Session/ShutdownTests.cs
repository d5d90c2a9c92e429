/*
 * Quits a game right after its connection is cut and checks that a write made by a shutdown hook
 * still arrives. The leaving player goes through a TcpCutter while the staying one connects
 * directly, so the latter can read the room's members once the former's client is closed. Both
 * join the room before the cut, and disposing the leaving player is what runs the hooks.
 */
using Alibi.Db.Core.Layout;
using Alibi.EndToEnd.Tests.Support;
using Alibi.GameData;
using Alibi.Game.Session;

namespace Alibi.EndToEnd.Tests.Session;

public sealed class ShutdownTests : ServiceFixture
{
    [Fact]
    public async Task A_write_made_by_a_shutdown_hook_reaches_the_service_though_the_connection_was_just_lost()
    {
        await using var cutter = new TcpCutter(Service.Url.Port).Start();
        var leaving = NewPlayer("A", cutter.Url).StartAtLevelList();
        var room = leaving.CreateRoom(LevelID.Orvend);
        var staying = NewPlayer("B").StartAtLevelList();
        staying.JoinRoom(LevelID.Orvend, room);
        leaving.WaitForWritesToReachTheService();
        // The hook's write waits for the connection to come back, which the shutdown gives a few seconds.
        cutter.Cut(TimeSpan.FromSeconds(0.5));
        // Waits until the client has noticed the cut; otherwise the hook could run while it still
        // counts as connected.
        Frames.Until(() => !leaving.Ctx.Database.IsConnected, "the cut", leaving);
        var hooked = 0;
        // What the waiting screen does: the player takes its own pair off the room it leaves.
        leaving.Host.Game.Services.Get<GameShutdown>().OnShutdown += () =>
        {
            hooked++;
            leaving.Ctx.Database.Ref(LobbyLayout.MemberPath(room, leaving.Ctx.UserID)).RemoveValue();
        };
        // Registered after the counting hook; its message must end up in the log and disposal must
        // still complete.
        leaving.Host.Game.Services.Get<GameShutdown>().OnShutdown += () => throw new InvalidOperationException("a broken hook");

        await leaving.DisposeAsync();

        Assert.Equal(1, hooked);
        Assert.Contains(leaving.Log.Messages, m => m.Contains("a broken hook", StringComparison.Ordinal));
        var members = staying.Ctx.Database.Ref(LobbyLayout.EntryPath(room) + "/" + LobbyLayout.memberKey).GetValueAsync();
        Frames.Until(() => members.IsCompleted, "the member map", staying);
        var left = ((IReadOnlyDictionary<string, object>)(await members).Value!).Keys;
        Assert.Equal([staying.Ctx.UserID], left);
    }
}
