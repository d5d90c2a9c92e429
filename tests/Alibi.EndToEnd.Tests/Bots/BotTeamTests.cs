/*
 * Runs a BotTeam beside a person's headless game, both talking to the fixture's service. The
 * person creates a room through the screens, and its code is handed to the bots, which play on a
 * background task while this thread keeps stepping the person's frames. Once every bot has a
 * character the team is cancelled, and its exit code and printed output are checked.
 */
using Alibi.Bots;
using Alibi.EndToEnd.Tests.Support;
using Alibi.GameData;
using Alibi.Game.GameData;
using Alibi.Game.Matchmaking;
using Alibi.Ui;

namespace Alibi.EndToEnd.Tests.Bots;

/// <summary>Bots on the real clock join a person's room by its code and play along.</summary>
public sealed class BotTeamTests : ServiceFixture
{
    [Fact]
    public async Task BotsFillTheSeatsLeftThroughTheLobbyAndPickTheirCharacters()
    {
        const LevelID level = LevelID.OrvendFree;
        var person = NewPlayer("person").StartAtLevelList();
        person.Host.Tap(Player.LevelButton((int)level));
        person.Host.Run(0.25);
        person.Host.Tap("commitBtn");
        person.Host.Run(0.25);
        person.Host.Tap("createButton");
        // The code can be read only after the lobby screen has its room, which takes a round trip
        // to the service.
        Frames.Until(() => person.Screens<LobbyDetailPresenter>().SingleOrDefault() is { joinRoom: not null }, "the room's code", person);
        var code = person.Host.Text("code");
        var output = new StringWriter();
        var errors = new StringWriter();
        using var stop = new CancellationTokenSource();

        var bots = Task.Run(() => BotTeam.Play(level, code, null, Service.Url, AssetsFolder.Locate(), output, errors, stop.Token));
        // Waiting also ends when the bots' task does, so a team that gives up early fails at the
        // next steps instead of using up the whole wait.
        Frames.Until(() => person.Host.IsShown("commit") || bots.IsCompleted, "the bots to fill the room", person);
        person.Host.Tap("commit");
        // The person takes a seat but never picks a character, so the cast is complete for this
        // test at one fewer than the level's seats.
        var seats = person.Ctx.Level.About.Player.Count;
        Frames.Until(() => person.Ctx.RoomSnapshot is { } room && DBExtension.Cast(room).Count == seats - 1 || bots.IsCompleted,
            "every bot's pick", TimeSpan.FromMinutes(2), person);
        await stop.CancelAsync();

        // Cancelling ends the team before its game is over, which it reports as 1 with nothing on
        // the error output.
        Assert.Equal(1, await bots);
        Assert.Equal("", errors.ToString());
        Assert.Contains($"{seats - 1} bots join room {code} of {level}", output.ToString());
        // Their progress comes as it happens; the first bot's own pick at least it has seen.
        Assert.Contains(" asks for ", output.ToString());
        Assert.Contains("stopped; where the bots are:", output.ToString());
    }
}
