using System.Globalization;
using Alibi.Bots;
using Alibi.EndToEnd.Tests.Support;
using Alibi.GameData;
using Alibi.GameData.Loading;
using Alibi.Game.GameData;
using Alibi.Game.Platform.Files;
using Alibi.Game.Play;
using Alibi.Game.Session;
using Alibi.Game.UiCommon;
using Alibi.Game.Voting;
using Alibi.Ui;
using Alibi.Ui.Headless;
using Xunit.Abstractions;

namespace Alibi.EndToEnd.Tests.Bots;

/// <summary>
/// Five bots and the real service in this process play Orvend from the level list to the final scores. The service
/// keeps its own clock; the bots' shared timeline starts at its now and runs ahead only while they wait out searches.
/// Over one node on SQLite, and over two nodes on one Redis with the players split between them.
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
        await using var service = await TestService.StartAsync(data.Sub("service"));
        await PlayAsync(_ => service.Url);
    }

    [SkippableFact]
    public async Task FiveBotsPlayOnTwoRedisNodes()
    {
        await using var redis = await RedisServer.StartAsync();
        var key = Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));
        await using var one = await TestService.StartAsync(data.Sub("one"), signingKey: key, redis: redis.Configuration);
        await using var two = await TestService.StartAsync(data.Sub("two"), signingKey: key, redis: redis.Configuration);
        // bot1, bot3 and bot5 on one node, bot2 and bot4 on the other
        await PlayAsync(profile => profile.Name[^1] % 2 == 1 ? one.Url : two.Url);
    }

    [Fact]
    public async Task WhenAPlayerQuitsForGoodTheOthersReachTheWayOut()
    {
        await using var service = await TestService.StartAsync(data.Sub("service"));
        var simulation = NewSimulation(_ => service.Url);
        var search = master.FirstPhaseOf(PhaseID.Search);
        Assert.True(simulation.RunUntil(() => simulation.Bots.All(bot => bot.Phase == search), simulation.Limit), Stalled(simulation));

        await simulation.QuitAsync(4);

        Assert.True(simulation.RunUntil(() => simulation.Playing.All(ShowsTheWayOut), simulation.Limit), Stalled(simulation));
        Assert.All(simulation.Playing, bot => Assert.Equal(search, bot.Phase));
    }

    /// <summary>
    /// Plays to the end. Everyone but the murderer votes for the murderer; the second and third bots share their grave
    /// secrets (at most one of them ends up the murderer, whose score they would not change).
    /// The first bot is stopped a minute into the first search and started again: it resumes that search where it
    /// was, without announcing its clues a second time.
    /// </summary>
    private async Task PlayAsync(Func<ProfileFolder, Uri> node)
    {
        var simulation = NewSimulation(node);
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
            return simulation.Bots.All(bot => bot.IsDone);
        }, limit), Stalled(simulation));
        simulation.Report.Finish();

        Assert.Equal("", errors.ToString());
        Assert.False(announced);
        Assert.Matches($@"\[{restarted.Name} info\] phase {search} \(Search\) started at \d+, as recorded before", milestones.ToString());
        Assert.Equal(master.About.Player.Order(), simulation.Bots.Select(bot => bot.Chara!.Value).Order());
        // Two bots asked for one character, so one of them plays another: the collision was resolved. (The timeline's
        // "gives way" line needs the observing bot to have seen the clash before it was resolved, which timing decides.)
        Assert.Contains(simulation.Bots, bot => bot.Policy.Pick is { } asked && bot.Chara != asked);
        foreach (var bot in simulation.Bots)
            for (var phase = 1; phase <= vote; phase++)
                Assert.Contains($"{bot.Name} as {Name(bot.Chara!.Value)}: phase {phase} ", timeline.ToString());

        // The scores by the rules, from the room's own data, are what every device showed.
        var room = simulation.Report.FinalRoom;
        var votes = DBExtension.Vote(room);
        Assert.True(votes.IsWin(master.Murder));
        // A vote that timed out would go to the voter's own character: each came from the policy.
        var cast = DBExtension.Cast(room);
        Assert.Equal(master.About.Player.Count, votes.Count);
        Assert.All(votes, vote => Assert.NotEqual(cast[vote.Key], vote.Value));
        Assert.Contains(master.WarningHintIDs, hint => DBExtension.HintMask(room, hint) != 0);
        var scores = master.Scores(true, (hint, chara) => (DBExtension.HintMask(room, hint) & 1L << (int)chara) != 0);
        Assert.Contains(scores, row => row.Chara != master.Murder && row.Score < ScoreExtension.fullScore);
        var expected = scores.Select(row => $"{Name(row.Chara)} {string.Format(CultureInfo.InvariantCulture, ResultRowPresenter.scoreLabel, row.Score)}"
            + (row.Crown ? " crown" : "")).ToList();
        Assert.All(simulation.Bots, bot => Assert.Equal(expected, bot.ShownScores));
    }

    private Simulation NewSimulation(Func<ProfileFolder, Uri> node) =>
        new(level, 5, AssetsFolder.Locate(), data.Sub("home"), timeline, errors, BotRig.OnService(node), milestones,
            (seat, policy) => policy with { VoteFor = master.Murder, SharesGraveSecrets = seat is 1 or 2 });

    private string Name(CharaID chara) => Alibi.GameData.CommonMaster.Load(new AssetFolder(AssetsFolder.Locate())).Charas(chara).Name;

    private static string Stalled(Simulation simulation) => string.Join("\n", simulation.Bots.Select(bot => bot.Status));

    private static bool ShowsNewClues(Bot bot) => Screens<NoticePresenter>(bot).Any(notice => notice.label.Text == MainPresenter.addedLabel);

    private static bool ShowsTheWayOut(Bot bot) =>
        bot.Host.Game.ScreenRoot.Children.Any(screen => screen.Find("leave") is { } leave && HeadlessHost.IsShown(leave));

    private static IEnumerable<T> Screens<T>(Bot bot) => bot.Host.Game.ScreenRoot.Children.SelectMany(screen => screen.Components).OfType<T>();
}
