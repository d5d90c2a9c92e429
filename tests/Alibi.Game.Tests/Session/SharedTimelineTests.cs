using Alibi.Db.Core.Layout;
using Alibi.GameData;
using Alibi.Db.Local;
using Alibi.Game.GameData;
using Alibi.Game.Matchmaking;
using Alibi.Game.Tests.Fixture;
using Alibi.Game.Tests.Support;
using Alibi.Game.UiCommon.Gallery;
using Alibi.Ui.Headless;

namespace Alibi.Game.Tests.Session;

public sealed class SharedTimelineTests : IDisposable
{
    private const int tenMinutePhase = 4;
    private const double tick = 0.5;
    private const double ms = 0.001;

    private readonly SharedClock clock = new();
    private readonly LocalDbService service;
    private readonly TempFolder homes = new();

    public SharedTimelineTests() => service = new LocalDbService(TestAssets.Scenarios, clock.UnixMilliseconds);

    public void Dispose() => homes.Dispose();

    private TestGame NewGame(string profile) => new TestGame(service, homes.File(profile), clock: clock).Start();

    [Fact]
    public async Task ThreeGamesAndTheServiceGoThroughATenMinutePhaseOnOneClockAndARestartedGameCountsItsOwnRunningTime()
    {
        var (a, b, c) = (NewGame("a"), NewGame("b"), NewGame("c"));
        List<TestGame> games = [a, b, c];
        clock.Until(Hosts(games), () => games.All(g => g.Host.TryFind("level0") is not null), "three level lists");
        a.EnterNewRoom(LevelID.OrvendFree);
        foreach (var joiner in new[] { b, c }) Join(joiner, a.Ctx.RoomID);
        var cast = a.Ctx.Level.About.Player;
        for (var i = 0; i < games.Count; i++)
        {
            games[i].Ctx.RequestCast(cast[i]);
            games[i].Ctx.StepPhase(tenMinutePhase);
        }
        clock.Until(Hosts(games), () => games.All(g => DBExtension.Phase(g.Ctx.RoomSnapshot, g.Ctx.Level).Count == 3), "every phase entry");
        var started = games.Select(g => g.Ctx.PhaseStartTime(tenMinutePhase)).ToList();
        Assert.All(started, s => Assert.Equal(started[0].Time, s.Time));
        var startedAt = games.Select(g => g.Host.Clock.RunningSeconds).ToList();
        var wallAtStart = clock.UnixSeconds;

        clock.Run(Hosts(games), 300, tick);
        var wallAtRestart = clock.UnixSeconds;
        var restarted = NewGame("a");
        games = [restarted, b, c];
        clock.Until(Hosts(games), () => restarted.Ctx.RoomSnapshot is not null, "the restarted game back in its room");
        Assert.Equal((started[0].Time, true), restarted.Ctx.PhaseStartTime(tenMinutePhase));
        clock.Run(Hosts(games), started[0].Time + 600 - clock.UnixSeconds, tick);

        // The phase is over on every wall clock, which is one; each game's running time is its own
        // (to the wall clock's millisecond).
        Assert.All(games, g => Assert.Equal(clock.UnixSeconds, g.Host.Game.UnixSeconds));
        Assert.Equal(started[0].Time + 600, clock.UnixSeconds, ms);
        Assert.Equal(clock.UnixSeconds - wallAtStart, b.Host.Clock.RunningSeconds - startedAt[1], ms);
        Assert.Equal(clock.UnixSeconds - wallAtStart, c.Host.Clock.RunningSeconds - startedAt[2], ms);
        Assert.Equal(clock.UnixSeconds - wallAtRestart, restarted.Host.Clock.RunningSeconds, ms);
        // Its frames saw that running time too (the last frame at most a tick ago); how long the restart took
        // to reach its room depends on the machine, so the bound is the game's own start, not a constant.
        Assert.InRange(restarted.Host.Game.Time, clock.UnixSeconds - wallAtRestart - tick - ms, clock.UnixSeconds - wallAtRestart + ms);

        // The service reads the same clock: a room created now, ten minutes on, carries a time it accepts.
        var (later, _) = b.Ctx.CreateLobbyEntry(LevelID.Vovi, 1234, FullRoom.CodeName(b.Ctx.UserID));
        var read = c.Ctx.Database.Ref($"lobby/{later}/ctime").GetValueAsync();
        clock.Until(Hosts(games), () => read.IsCompleted, "the later room's lobby entry");
        Assert.Equal((long)Math.Floor(clock.UnixSeconds), (await read).Value);
    }

    private static List<HeadlessHost> Hosts(IEnumerable<TestGame> games) => games.Select(g => g.Host).ToList();

    /// <summary>What the lobby does for a joiner: its own member pair, then the room.</summary>
    private static void Join(TestGame joiner, string roomID)
    {
        joiner.Ctx.Database.Ref(LobbyLayout.MemberPath(roomID, joiner.Ctx.UserID)).SetValue(FullRoom.CodeName(joiner.Ctx.UserID));
        foreach (var list in joiner.Screens<LevelPresenter>()) list.Destroy();
        joiner.Ctx.onJoinRoom(LevelID.OrvendFree, roomID);
        joiner.Until(() => joiner.Ctx.RoomSnapshot is not null, "the joiner's first room snapshot");
    }
}
