using Alibi.GameData.Loading;
using Alibi.Game.Platform;
using Alibi.Game.Platform.Files;
using Alibi.Db;
using Alibi.Game.Platform.Headless;
using Alibi.Game.Platform.Remote;
using Alibi.Game.Session;
using Alibi.Ui;
using Alibi.Ui.Headless;
using Alibi.Ui.Templates;
using Alibi.Ui.Text;
using Alibi.Ui.Text.Fonts;

namespace Alibi.Bots;

/// <summary>
/// What the headless players of one run share: the shipped templates, fonts and scenarios, the folder their
/// profiles live in, and how each game gets its clock, its backend and its log.
/// </summary>
public sealed class BotRig
{
    private readonly string assets;
    private readonly TemplateLibrary templates;
    private readonly TextLayoutEngine text;
    private readonly string dataHome;
    private readonly Func<GameOptions, IErrorLog?, HeadlessHost> host;
    private readonly Func<ProfileFolder, Action<Action>, (IBackend Backend, GameSettings Settings)> backend;
    private readonly Func<string, BotLog> log;
    private readonly bool logFaults;

    /// <param name="assets">The game's assets folder.</param>
    /// <param name="dataHome">Where each bot's profile (preferences, sign-in) gets a folder of its own.</param>
    /// <param name="host">A headless host over the options given, on the run's clock, with the error log given (null: one that throws).</param>
    /// <param name="backend">A bot's backend for its profile, over its game's main-thread queue, and the settings that name its service.</param>
    /// <param name="log">A bot's game log, by the bot's name.</param>
    /// <param name="logFaults">Whether failures in a bot's game code go to its log (a bot that plays on) rather than being thrown.</param>
    public BotRig(string assets, string dataHome, Func<GameOptions, IErrorLog?, HeadlessHost> host,
        Func<ProfileFolder, Action<Action>, (IBackend Backend, GameSettings Settings)> backend,
        Func<string, BotLog> log, bool logFaults = false)
    {
        this.logFaults = logFaults;
        this.assets = assets;
        this.dataHome = dataHome;
        this.host = host;
        this.backend = backend;
        this.log = log;
        templates = new TemplateLibrary(assets, new TypeCatalog(typeof(MainContext).Assembly));
        // One layout engine for every bot: they all run on the caller's thread.
        text = new TextLayoutEngine(FontSet.Load(AssetsFolder.FontsOf(assets)));
    }

    /// <summary>Backends on the networked service that <paramref name="node"/> names for each profile.</summary>
    public static Func<ProfileFolder, Action<Action>, (IBackend, GameSettings)> OnService(Func<ProfileFolder, Uri> node) => (profile, post) =>
    {
        var url = node(profile).AbsoluteUri;
        var backend = new ServiceBackend(new DbBackendOptions(post) { ProfileFolder = profile.Path }, url,
            () => throw new InvalidOperationException("a bot always has its service named"));
        return (backend, new GameSettings { DatabaseUrl = url });
    };

    /// <summary>A new bot called <paramref name="name"/> (also its profile's name), not started yet; the same name again is that bot restarted.</summary>
    public Bot Create(string name, BotPolicy policy, int seed)
    {
        var gameLog = log(name);
        var game = host(new GameOptions(templates) { Text = text, RandomSeed = seed }, logFaults ? gameLog : null);
        var profile = new ProfileFolder(name, dataHome);
        var (gameBackend, settings) = backend(profile, game.Game.MainThread.Post);
        game.Game.UseGameServices(gameBackend, profile, new AssetFolder(assets), gameLog, settings);
        HeadlessPlatform.Register(game.Game, profile.Path);
        return new Bot(name, game, policy, gameLog);
    }
}
