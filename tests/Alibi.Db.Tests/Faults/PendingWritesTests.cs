/*
 * Checks how a client accounts for writes the service has not answered yet. A TcpCutter between
 * player and service breaks the connection for a second, so that writes made meanwhile have to
 * wait, and WhenWritesAnswered must complete only after the reconnection.
 */
using Alibi.Db.Tests.Support;

namespace Alibi.Db.Tests.Faults;

public class PendingWritesTests
{
    [Fact]
    public async Task Writes_made_while_cut_off_are_pending_until_the_service_answers_them_refused_ones_included()
    {
        await using var tree = await ServiceTestTree.StartSqliteAsync();
        await using var cutter = new TcpCutter(tree.Url.Port).Start();
        await using var player = await Player.SignInAsync(cutter.Url);
        var room = player.CreateLobbyEntry(tree.Now);
        await player.Queue.Await(player.Db.WhenWritesAnswered());
        Assert.False(player.Db.HasPendingWrites);
        Assert.True(player.Db.WhenWritesAnswered().IsCompleted);

        cutter.Cut(TimeSpan.FromSeconds(1));
        await player.Eventually(() => !player.Db.IsConnected, "the cut");
        player.Db.Ref($"room/{room}/cast/{player.UserId}").SetValue(3);
        // The service refuses a cast under another user's id. A refusal is an answer too, so this
        // write must not keep the task below open.
        player.Db.Ref($"room/{room}/cast/someone-else").SetValue(3);
        var answered = player.Db.WhenWritesAnswered();
        Assert.True(player.Db.HasPendingWrites);
        Assert.False(answered.IsCompleted);

        await player.Queue.Await(answered, TimeSpan.FromSeconds(20));
        Assert.False(player.Db.HasPendingWrites);
        var stored = await player.Await(player.Db.Ref($"room/{room}/cast").GetValueAsync());
        Assert.Equal(3L, stored.Child(player.UserId).Value);
        Assert.False(stored.Child("someone-else").Exists);
    }
}
