using Alibi.Bots;
using Alibi.EndToEnd.Tests.Support;
using Alibi.GameData;
using Alibi.GameData.Loading;
using Alibi.Game.Platform.Files;
using Alibi.Ui;

namespace Alibi.EndToEnd.Tests.Bots;

/// <summary>Whole games of bots against the in-process service on the simulation's fast clock, read through their timeline.</summary>
public sealed class SimulationTests : IDisposable
{
    private readonly TempFolder data = new();
    private readonly StringWriter timeline = new();
    private readonly StringWriter errors = new();

    public void Dispose() => data.Dispose();

    [Theory]
    [InlineData(LevelID.Orvend, 3)]
    [InlineData(LevelID.OrvendFree, 8)]
    public void EveryBotStartsEveryPhaseInTurnAndPlaysToTheScores(LevelID level, int seed)
    {
        var simulation = new Simulation(level, seed, AssetsFolder.Locate(), data.Path, timeline, errors);
        var master = LevelMaster.Load(new AssetFolder(AssetsFolder.Locate()), level);
        var vote = master.FirstPhaseOf(PhaseID.Vote);
        var starts = simulation.Bots.ToDictionary(bot => bot, _ => new List<int>());
        foreach (var bot in simulation.Bots) bot.OnPhaseStart += (b, phase) => starts[b].Add(phase);

        Assert.True(simulation.Run(simulation.Limit), timeline.ToString());

        Assert.Equal("", errors.ToString());
        Assert.All(starts.Values, phases => Assert.Equal(Enumerable.Range(1, vote), phases));
        // Two bots asked for one character, so one of them plays another: the collision was resolved. (The timeline's
        // "gives way" line needs the observing bot to have seen the clash before it was resolved, which timing decides.)
        Assert.Contains(simulation.Bots, bot => bot.Policy.Pick is { } asked && bot.Chara != asked);
        // Searches cannot be skipped: each lasts its full length on the timeline, though the run takes seconds.
        Assert.True(simulation.Elapsed.TotalSeconds >= master.Phase.Where(p => p.ID == PhaseID.Search).Sum(p => p.Time));
        Assert.Equal(master.About.Player, simulation.Report.Scores.Select(row => row.Chara));
        Assert.All(simulation.Bots, bot => Assert.Equal(master.About.Player.Count, bot.ShownScores.Count));
    }
}
