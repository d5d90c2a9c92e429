/*
 * Plays one room with several local games that share an embedded service, then closes the game
 * hosting it. One of the remaining games must start hosting on the same data, after which writes,
 * notifications and the play screen have to carry on as before. A game started last joins the room
 * to show that the earlier writes survived.
 */
using Alibi.GameData;
using Alibi.EndToEnd.Tests.Support;
using Alibi.Game.GameData;
using Alibi.Game.Play;
using Alibi.Server.Embedding;

namespace Alibi.EndToEnd.Tests.Session;

/// <summary>Games of one machine user sharing the embedded service, while the game that hosts it comes and goes.</summary>
public sealed class LocalTakeOverTests : IAsyncLifetime
{
    private readonly TempFolder data = new();
    private readonly List<Player> players = [];
    private EmbeddedOptions options = null!;

    public Task InitializeAsync()
    {
        // Every player gets this one options object, so all of them meet on the same port and data
        // folder; that is what lets another game take over the room.
        options = new EmbeddedOptions { Port = FreePort.Next(), DataFolder = data.Sub("service"), CheckInterval = TimeSpan.FromMilliseconds(200) };
        return Task.CompletedTask;
    }

    private Player LocalGame(string profile)
    {
        var player = Player.Local(options, data.Sub("home"), profile);
        // Listed before it starts, so DisposeAsync still closes a game whose start failed.
        players.Add(player);
        return player.StartAtLevelList();
    }

    [Fact]
    public async Task When_the_hosting_game_quits_another_takes_over_the_same_file_and_the_rest_play_on()
    {
        var host = LocalGame("A");
        var room = host.CreateRoom(LevelID.Orvend);
        var second = LocalGame("B");
        second.JoinRoom(LevelID.Orvend, room);
        var third = LocalGame("C");
        third.JoinRoom(LevelID.Orvend, room);
        Assert.True(host.IsHosting);
        Assert.False(second.IsHosting || third.IsHosting);
        host.Ctx.RequestCast(CharaID.Mise);
        second.Ctx.RequestCast(CharaID.Devar);
        third.Ctx.RequestCast(CharaID.Popomi);
        // The picks must have reached the service before its host leaves, or the check for lost
        // data at the end would prove nothing.
        foreach (var player in players) player.WaitForWritesToReachTheService();
        var heard = 0;
        second.Ctx.OnValueChange += _ => heard++;

        await host.DisposeAsync();
        // Either remaining game may win the take-over, so the test accepts both but not two hosts
        // at once.
        Frames.Until(() => second.IsHosting || third.IsHosting, "a remaining game to take over", second, third);
        Assert.False(second.IsHosting && third.IsHosting);

        // The write comes from the third game and is awaited in the second's snapshot, so it has
        // to pass through the new host whichever of them that is.
        third.Ctx.StepPhase(1);
        Frames.Until(() => DBExtension.Phase(second.Ctx.RoomSnapshot, second.Ctx.Level).ContainsKey(third.Ctx.UserID),
            "the third game's write to reach the second after the take-over", second, third);
        Assert.True(heard > 0, "the room's changes stopped reaching the game");
        Assert.True(Assert.Single(second.Screens<MainPresenter>()).IsListening, "the play screen stopped following the room");

        // A game that starts now reads the room from the new host: nothing written before the take-over is lost.
        var late = LocalGame("D");
        late.JoinRoom(LevelID.Orvend, room);
        // The late game has picked nothing, so exactly the three earlier picks are expected,
        // sorted because the order of the players is not fixed.
        Assert.Equal([CharaID.Devar, CharaID.Mise, CharaID.Popomi], DBExtension.Cast(late.Ctx.RoomSnapshot).Values.Order());
        Assert.Equal(1, DBExtension.Phase(late.Ctx.RoomSnapshot, late.Ctx.Level)[third.Ctx.UserID]);
    }

    public async Task DisposeAsync()
    {
        try
        {
            // Games close before their data folder is deleted, and the folder goes even if closing
            // one throws. The first host is still in the list, so it is disposed a second time
            // here.
            foreach (var player in players) await player.DisposeAsync();
        }
        finally
        {
            data.Dispose();
        }
    }
}
