using Alibi.Bots;
using Alibi.EndToEnd.Tests.Support;
using Alibi.GameData;
using Alibi.Game.Platform.Files;
using Alibi.Game.Play;
using Alibi.Game.UiCommon;
using Alibi.Ui;
using Xunit.Abstractions;

namespace Alibi.EndToEnd.Tests.Bots;

/// <summary>
/// Five bots and the real service in this process play Orvend. The service keeps its own clock; the bots' shared
/// timeline starts at its now and runs ahead only while they wait out searches. Over one node on SQLite, and over
/// two nodes on one Redis with the players split between them.
/// </summary>
public sealed class WholeGameTests(ITestOutputHelper output) : IDisposable
{
    private const LevelID level = LevelID.Orvend;

    private readonly TempFolder data = new();
    private readonly StringWriter timeline = new();
    private readonly StringWriter errors = new();
    private readonly StringWriter milestones = new();
    private readonly LevelMaster master = LevelMaster.Load(new AssetFolder(AssetsFolder.Locate()), level);

    public void Dispose()
    {
        output.WriteLine(timeline.ToString());
        output.WriteLine(milestones.ToString());
        output.WriteLine(errors.ToString());
        data.Dispose();
    }

    [Fact]
    public async Task FiveBotsPlayOnOneSqliteNode()
    {
        var clock = new SimulationClock();
        await using var service = await TestService.StartAsync(data.Sub("service"));
        await PlayAsync(clock, _ => service.Url);
    }

    [SkippableFact]
    public async Task FiveBotsPlayOnTwoRedisNodes()
    {
        await using var redis = await RedisServer.StartAsync();
        var key = Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));
        var clock = new SimulationClock();
        await using var one = await TestService.StartAsync(data.Sub("one"), signingKey: key, redis: redis.Configuration);
        await using var two = await TestService.StartAsync(data.Sub("two"), signingKey: key, redis: redis.Configuration);
        // bot1, bot3 and bot5 on one node, bot2 and bot4 on the other
        await PlayAsync(clock, profile => profile.Name[^1] % 2 == 1 ? one.Url : two.Url);
    }

    /// <summary>
    /// Plays to the vote. The first bot is stopped a minute into the first search and started again: it resumes
    /// that search where it was, without announcing its clues a second time.
    /// </summary>
    private async Task PlayAsync(SimulationClock clock, Func<ProfileFolder, Uri> node)
    {
        var simulation = new Simulation(level, 5, AssetsFolder.Locate(), data.Sub("home"), timeline, errors, clock,
            BotRig.OnService(node), milestones);
        var search = master.FirstPhaseOf(PhaseID.Search);
        var vote = master.FirstPhaseOf(PhaseID.Vote);
        var limit = simulation.Limit;

        Assert.True(simulation.RunUntil(() => simulation.Bots.All(bot => bot.Phase == search), limit), Stalled(simulation));
        var searching = simulation.Elapsed;
        simulation.RunUntil(() => simulation.Elapsed > searching + TimeSpan.FromMinutes(1), limit);
        var restarted = await simulation.RestartAsync(0);
        var announced = false;
        Assert.True(simulation.RunUntil(() =>
        {
            if (restarted.Phase <= search) announced |= ShowsNewClues(restarted);
            return simulation.Bots.All(bot => bot.Phase == vote);
        }, limit), Stalled(simulation));

        Assert.Equal("", errors.ToString());
        Assert.False(announced);
        Assert.Contains($"[{restarted.Name} info] phase {search} (Search) started at", milestones.ToString());
        Assert.Matches($@"\[{restarted.Name} info\] phase {search} \(Search\) started at \d+, as recorded before", milestones.ToString());
        Assert.Equal(master.About.Player.Order(), simulation.Bots.Select(bot => bot.Chara!.Value).Order());
        Assert.Contains("gives way", timeline.ToString());
        foreach (var bot in simulation.Bots)
            for (var phase = 1; phase <= vote; phase++)
                Assert.Contains($"{bot.Name} as {bot.Ctx!.Common.Charas(bot.Chara!.Value).Name}: phase {phase} ", timeline.ToString());
    }

    private static string Stalled(Simulation simulation) => string.Join("\n", simulation.Bots.Select(bot => bot.Status));

    private static bool ShowsNewClues(Bot bot) => bot.Host.Game.ScreenRoot.Children
        .SelectMany(screen => screen.Components).OfType<NoticePresenter>()
        .Any(notice => notice.label.Text == MainPresenter.addedLabel);
}
