using Alibi.GameData;
using Alibi.GameData.Loading;
using Alibi.Db.Auth;
using Alibi.Db.Local;
using Alibi.Game.Platform;
using Alibi.Game.Platform.Files;
using Alibi.Game.Platform.Local;
using Alibi.Game.Session;

namespace Alibi.Bots;

/// <summary>
/// A whole game of bots, one per cast member, against an in-process service on one fake timeline. Frames step
/// a sixtieth of a second; while every bot only waits out a search countdown with nothing unanswered, the clock
/// jumps, so an hour's game runs in seconds. The timeline goes to the report as it happens.
/// </summary>
public sealed class Simulation
{
    public const double Frame = 1 / 60.0;

    /// <summary>How far the clock jumps while everyone waits out a search: the countdown's own tick.</summary>
    public const double Jump = Alibi.Game.Play.MainPresenter.tickSeconds;

    private readonly SimulationClock clock = new();
    private readonly List<Bot> bots = [];
    private readonly LevelMaster master;
    private readonly BotRig rig;
    private readonly HashSet<Bot> quitters = [];

    /// <param name="assets">The game's assets folder.</param>
    /// <param name="dataHome">An empty folder for the bots' profiles.</param>
    /// <param name="output">Where the timeline is written.</param>
    /// <param name="errors">Where the bots' games report faults.</param>
    /// <param name="backend">
    /// A bot's backend and settings for its profile (see <see cref="BotRig.OnService"/>); by default a service inside
    /// the process that keeps its clock on the timeline. A networked service keeps its own: the timeline starts at
    /// its now and runs ahead only while the bots wait out searches.
    /// </param>
    /// <param name="milestones">Where the bots' games log their milestones; by default nowhere.</param>
    /// <param name="policy">Each seat's policy from the one the simulation gives it (which character it asks for); by default that one.</param>
    public Simulation(LevelID level, int seed, string assets, string dataHome, TextWriter output, TextWriter errors,
        Func<ProfileFolder, Action<Action>, (IBackend, GameSettings)>? backend = null,
        TextWriter? milestones = null, Func<int, BotPolicy, BotPolicy>? policy = null)
    {
        var scenarios = new AssetFolder(assets);
        if (backend is null)
        {
            var service = new LocalDbService(scenarios.LoadScenarioBook(), clock.UnixMilliseconds);
            backend = (profile, post) => (new LocalBackend(service, post, new CredentialStore(profile.Path)), new GameSettings());
        }
        rig = new BotRig(assets, dataHome, clock.Host, backend, name => new BotLog(name, errors, milestones));
        var random = new Random(seed);
        master = LevelMaster.Load(scenarios, level);
        var cast = master.About.Player;
        // One bot asks for its neighbour's character, so that every run resolves a collision.
        var collider = 1 + random.Next(cast.Count - 1);
        for (var i = 0; i < cast.Count; i++)
        {
            var seat = new BotPolicy { Pick = cast[i == collider ? i - 1 : i] };
            bots.Add(rig.Create($"bot{i + 1}", policy?.Invoke(i, seat) ?? seat, random.Next()));
            bots[i].Level = level;
        }
        Report = new TimelineReport(() => clock.Elapsed, bots, output);
    }

    /// <summary>
    /// Quits bot <paramref name="index"/>'s game and starts it again on the same profile, as a player who closes the
    /// game and opens it again; the new game takes its place.
    /// </summary>
    public async Task<Bot> RestartAsync(int index)
    {
        var old = bots[index];
        await old.StopAsync();
        var bot = rig.Create(old.Name, old.Policy, old.Host.Game.Random.Next());
        bot.Level = old.Level;
        bot.JoinCode = old.JoinCode;
        bots[index] = bot;
        Report.Follow(bot);
        bot.Start();
        return bot;
    }

    public IReadOnlyList<Bot> Bots => bots;

    /// <summary>
    /// Simulates a game of <paramref name="level"/> with profiles in a temporary folder, writing its timeline to
    /// <paramref name="output"/>; returns 0 when the game reached its end, 1 when it stalled.
    /// </summary>
    public static int Play(LevelID level, int seed, TextWriter output, TextWriter errors)
    {
        var dataHome = Directory.CreateTempSubdirectory("alibi-simulate-").FullName;
        try
        {
            var simulation = new Simulation(level, seed, Alibi.Ui.AssetsFolder.Locate(), dataHome, output, errors);
            output.WriteLine($"simulating {level} with {simulation.Bots.Count} bots, seed {seed}");
            if (simulation.Run(simulation.Limit)) return 0;
            errors.WriteLine($"the game stalled after {simulation.Elapsed:hh\\:mm\\:ss} of game time; where the bots are:");
            foreach (var bot in simulation.Bots) errors.WriteLine($"    {bot.Status}");
            return 1;
        }
        finally
        {
            Directory.Delete(dataHome, recursive: true);
        }
    }

    /// <summary>The game time after which a run counts as stalled: every phase at full length, and as long again.</summary>
    public TimeSpan Limit => TimeSpan.FromSeconds(master.Phase.Sum(phase => phase.Time) + 1200);

    public TimelineReport Report { get; }

    /// <summary>Game time since the run began.</summary>
    public TimeSpan Elapsed => clock.Elapsed;

    /// <summary>Quits bot <paramref name="index"/>'s game for good, as a player who walks away: the others play on without it.</summary>
    public async Task QuitAsync(int index)
    {
        quitters.Add(bots[index]);
        await bots[index].StopAsync();
    }

    /// <summary>Plays the game to its end, or until <paramref name="limit"/> of game time has passed (a stalled game), and reports the scores.</summary>
    /// <returns>Whether every bot reached the end.</returns>
    public bool Run(TimeSpan limit)
    {
        if (!RunUntil(() => Playing.All(bot => bot.IsDone), limit)) return false;
        Report.Finish();
        return true;
    }

    /// <summary>
    /// Starts the bots and steps them together until <paramref name="done"/> holds, or <paramref name="limit"/> of game
    /// time has passed, or the timeline has stood still for <see cref="Patience"/> waiting on the service.
    /// </summary>
    /// <returns>Whether <paramref name="done"/> came to hold.</returns>
    public bool RunUntil(Func<bool> done, TimeSpan limit)
    {
        var opener = bots[0];
        if (opener.Ctx is null) opener.Start();
        var moved = DateTime.UtcNow;
        while (!done())
        {
            if (clock.Elapsed > limit || DateTime.UtcNow - moved > Patience) return false;
            // The others join once the service holds the room's lobby entry: its writes have all been answered.
            var joined = opener.Code is { } code && opener.Ctx is { } ctx && !ctx.Database.HasPendingWrites && Join(code);
            var running = Playing.Where(bot => bot.Ctx is not null).ToList();
            foreach (var bot in running) bot.Host.Game.Step();
            foreach (var bot in running) bot.Tick();
            Report.Observe();
            // A sign-in or a write on its way to a networked service takes real time: the timeline waits for it.
            if (running.Any(IsWaitingOnService))
            {
                Thread.Sleep(1);
                continue;
            }
            clock.Advance(joined && Playing.All(bot => bot.IsWaitingOnClock) ? Jump : Frame);
            moved = DateTime.UtcNow;
        }
        return true;
    }

    /// <summary>How long, in real time, the timeline waits for the service before the run counts as stalled.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>The bots still in the game: all but those who quit.</summary>
    public IEnumerable<Bot> Playing => bots.Where(bot => !quitters.Contains(bot));

    private static bool IsWaitingOnService(Bot bot) => bot.Ctx is { } ctx && ctx.StartUpState switch
    {
        StartUpState.SignedIn => ctx.Database.HasPendingWrites,
        StartUpState.PrerequisitesFailed or StartUpState.SignInFailed => false,
        _ => true,
    };

    /// <summary>Once the first bot has opened its room, the others start and join it by its code.</summary>
    private bool Join(string code)
    {
        foreach (var bot in Playing.Where(bot => bot.Ctx is null))
        {
            bot.JoinCode = code;
            bot.Start();
        }
        return true;
    }
}
