using Alibi.GameData;
using Alibi.EndToEnd.Tests.Support;
using Alibi.Game.Session;

namespace Alibi.EndToEnd.Tests.Session;

/// <summary>
/// A service that is briefly unreachable at start-up must not end the start-up chain: a new player must not be
/// left on "エラー:アプリを起動しなおして下さい", and a returning player must not take the outage for a refusal of
/// its stored user, sign in anew and lose its place in its room.
/// </summary>
public sealed class StartUpOutageTests : IAsyncLifetime
{
    private readonly TempFolder data = new();
    private readonly List<Player> players = [];
    private readonly string listen = $"127.0.0.1:{FreePort.Next()}";
    private TestService? service;

    private Uri Url => new($"http://{listen}");

    public async Task InitializeAsync() => service = await TestService.StartAsync(data.Sub("service"), listen);

    private Player NewPlayer(string profile)
    {
        var player = Player.OnService(Url, data.Sub("home"), profile);
        players.Add(player);
        return player;
    }

    private async Task StopServiceAsync()
    {
        await service!.DisposeAsync();
        service = null;
    }

    /// <summary>Runs the game until start-up is waiting on the service that is down, then brings the service back.</summary>
    private async Task ComeBackWhileItWaitsAsync(Player player)
    {
        Frames.Until(() => player.Ctx.StartUpState is not (StartUpState.CheckingPrerequisites or StartUpState.FetchingConfiguration
            or StartUpState.WaitingForSignInState), "start-up to reach the sign-in", player);
        service = await TestService.StartAsync(data.Sub("service"), listen);
    }

    private static void UntilStartUpDecides(Player player) =>
        Frames.Until(() => player.Host.IsShown(Player.LevelButton(0)) || player.Ctx.RoomSnapshot is not null
                           || player.Ctx.StartUpState == StartUpState.SignInFailed,
            "start-up to reach the level list, a room or its error", player);

    [Fact]
    public async Task A_new_player_started_during_a_brief_outage_reaches_the_level_list()
    {
        await StopServiceAsync();
        var player = NewPlayer("A").Start();
        await ComeBackWhileItWaitsAsync(player);

        UntilStartUpDecides(player);
        Assert.True(player.Host.IsShown(Player.LevelButton(0)), $"start-up ended in {player.Ctx.StartUpState}: {player.Log}");
    }

    [Fact]
    public async Task A_returning_player_started_during_a_brief_outage_returns_to_its_room_as_the_same_user()
    {
        var first = NewPlayer("A").StartAtLevelList();
        var user = first.Ctx.UserID;
        var room = first.CreateRoom(LevelID.Orvend);
        first.WaitForWritesToReachTheService();
        await first.DisposeAsync();
        await StopServiceAsync();

        var again = NewPlayer("A").Start();
        await ComeBackWhileItWaitsAsync(again);

        UntilStartUpDecides(again);
        Assert.True(again.Ctx.RoomSnapshot is not null, $"start-up ended in {again.Ctx.StartUpState}: {again.Log}");
        Assert.Equal((user, room), (again.Ctx.UserID, again.Ctx.RoomID));
    }

    public async Task DisposeAsync()
    {
        try
        {
            foreach (var player in players) await player.DisposeAsync();
            if (service is not null) await service.DisposeAsync();
        }
        finally
        {
            data.Dispose();
        }
    }
}
