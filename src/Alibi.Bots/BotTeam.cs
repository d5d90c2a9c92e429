using Alibi.GameData;
using Alibi.GameData.Loading;
using Alibi.Ui.Headless;

namespace Alibi.Bots;

/// <summary>
/// Bots that join a person's room on the real clock, so that one person can rehearse a scenario alone: each joins
/// by the room's code through the lobby and plays through to the end, reporting each phase, share and vote, and
/// the scores, as it happens. Failures in their games are logged, not thrown.
/// </summary>
public static class BotTeam
{
    /// <summary>Frames a second, as the window runs them.</summary>
    public const int FramesPerSecond = 60;

    /// <summary>
    /// Plays <paramref name="count"/> bots (null: one for every seat but the opener's; a bot that finds the room
    /// full stays out) in the room with code <paramref name="code"/> of <paramref name="level"/> on
    /// <paramref name="service"/>, until every bot has finished or <paramref name="stop"/> fires. Returns 0 when every bot finished.
    /// </summary>
    public static int Play(LevelID level, string code, int? count, Uri service, string assets, TextWriter output, TextWriter errors,
        CancellationToken stop)
    {
        var dataHome = Directory.CreateTempSubdirectory("alibi-bots-").FullName;
        var bots = new List<Bot>();
        try
        {
            var rig = new BotRig(assets, dataHome, (options, errorLog) => new HeadlessHost(options, _ => { }, errorLog),
                BotRig.OnService(_ => service), name => new BotLog(name, errors), logFaults: true);
            var seats = LevelMaster.Load(new AssetFolder(assets), level).About.Player.Count - 1;
            var random = new Random();
            for (var i = 1; i <= (count ?? seats); i++)
            {
                var bot = rig.Create($"bot{i}", new BotPolicy { ThinkSeconds = 0.5 }, random.Next());
                bot.Level = level;
                bot.JoinCode = code;
                bots.Add(bot);
            }
            var started = DateTime.UtcNow;
            var report = new TimelineReport(() => DateTime.UtcNow - started, bots, output);
            output.WriteLine($"{bots.Count} bots join room {code} of {level} on {service}");
            foreach (var bot in bots) bot.Start();
            while (!bots.All(bot => bot.IsDone))
            {
                if (stop.IsCancellationRequested)
                {
                    output.WriteLine("stopped; where the bots are:");
                    foreach (var bot in bots) output.WriteLine($"    {bot.Status}");
                    return 1;
                }
                foreach (var bot in bots)
                {
                    bot.Host.Game.Step();
                    bot.Tick();
                }
                report.Observe();
                Thread.Sleep(1000 / FramesPerSecond);
            }
            if (report.FinalRoom is not null) report.Finish();
            return 0;
        }
        finally
        {
            foreach (var bot in bots) bot.StopAsync().GetAwaiter().GetResult();
            Directory.Delete(dataHome, recursive: true);
        }
    }
}
