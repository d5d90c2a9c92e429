using Alibi.GameData.Loading;
using Alibi.GameData;
using Alibi.Game.Matchmaking;
using Alibi.Db.Auth;
using Alibi.Db.Local;
using Alibi.Game.Platform;
using Alibi.Game.Platform.Files;
using Alibi.Game.Platform.Headless;
using Alibi.Game.Platform.Local;
using Alibi.Game.Session;
using Alibi.Game.Tests.Support;
using Alibi.Game.UiCommon.Gallery;
using Alibi.Ui;
using Alibi.Ui.Clocks;
using Alibi.Ui.Headless;
using Alibi.Ui.Templates;
using Alibi.Ui.Text;
using Alibi.Ui.Text.Fonts;

namespace Alibi.Game.Tests.Fixture;

/// <summary>
/// One player's game on the headless host: the real templates, the scenario fixture, the in-process
/// database, and a profile under a data folder that a later <see cref="TestGame"/> can reuse to play a restart.
/// </summary>
public sealed class TestGame
{
    private readonly LocalDbService service;
    private static readonly Lazy<TemplateLibrary> templates = new(() =>
        new TemplateLibrary(AssetsFolder.Locate(), new TypeCatalog(typeof(MainContext).Assembly)));

    /// <param name="backend">The backend over the game's main-thread queue; by default the in-process one with this profile's sign-in.</param>
    /// <param name="clock">A timeline shared with other games; by default the game has a clock of its own.</param>
    public TestGame(LocalDbService service, string dataHome, Func<Action<Action>, IBackend>? backend = null, SharedClock? clock = null)
    {
        var options = new GameOptions(templates.Value)
        {
            // the fonts are loaded once per process; a layout engine is not safe across the threads tests run on
            Text = new TextLayoutEngine(FontSet.Load(AssetsFolder.LocateFonts())),
            Clock = new ManualClock(DateTimeOffset.UtcNow.ToUnixTimeSeconds()),
            ScreenWidth = 480,
            ScreenHeight = 360,
        };
        Host = clock?.Host(options) ?? new HeadlessHost(options);
        this.service = service;
        var profile = new ProfileFolder(ProfileFolder.DefaultName, dataHome);
        var post = Host.Game.MainThread.Post;
        Backend = backend?.Invoke(post) ?? new LocalBackend(service, post, new CredentialStore(profile.Path));
        Host.Game.UseGameServices(Backend, profile, new AssetFolder(TestAssets.Folder), Log, new GameSettings());
        Platform = HeadlessPlatform.Register(Host.Game, profile.Path);
        Host.Game.Services.Set<IDisplaySleep>(DisplaySleep);
    }

    public HeadlessHost Host { get; }
    public IBackend Backend { get; }
    public IPreferences Preferences => Host.Game.Services.Get<IPreferences>();
    public ListLog Log { get; } = new();
    public DisplaySleepProbe DisplaySleep { get; } = new();

    /// <summary>Screenshots, share sheet, URLs and the rest of the platform, which keep what they were asked.</summary>
    public HeadlessPlatform Platform { get; }

    public MainContext Ctx => Host.Game.Services.Get<MainContext>();

    /// <summary>The open screens (and blocks directly on the screen root) with presenter <typeparamref name="T"/>.</summary>
    public List<T> Screens<T>() where T : class =>
        Host.Game.ScreenRoot.Children.SelectMany(e => e.Components).OfType<T>().ToList();

    /// <summary>
    /// Enters a new room of <paramref name="level"/> as its only member, through the level list, the detail, the
    /// lobby and the waiting screen. Alone the start button stays hidden: the helper starts as a full room would.
    /// </summary>
    public void EnterNewRoom(LevelID level)
    {
        CreateRoomOnScreen(level).OnCommitClick();
        Until(() => Ctx.RoomSnapshot is not null, "the first room notification");
    }

    /// <summary>Creates a room of <paramref name="level"/> through the screens and returns its waiting screen once the entry is in.</summary>
    public LobbyDetailPresenter CreateRoomOnScreen(LevelID level)
    {
        OpenLobby(level);
        Host.Tap("createButton");
        Until(() => Host.IsShown("memberLabel") && Host.Text("memberLabel") != "", "the new lobby entry");
        return Screens<LobbyDetailPresenter>().Single();
    }

    /// <summary>Taps the scenario's card on the level list and the detail's commit button: the lobby screen shows.</summary>
    public LobbyPresenter OpenLobby(LevelID level)
    {
        Until(() => Host.IsShown($"level{(int)level}"), "the level list");
        Host.Tap($"level{(int)level}");
        Host.Run(0.25);
        Host.Tap("commitBtn");
        Host.Run(0.25);
        return Screens<LobbyPresenter>().Single();
    }

    /// <summary>
    /// Enters a new room of <paramref name="level"/> in which every other character is played by a client of its
    /// own on this game's service, brought to <paramref name="stage"/> (by default: everyone has picked).
    /// </summary>
    public FullRoom EnterFullRoom(LevelID level, RoomStage? stage = null)
    {
        FullRoom? room = null;
        FullRoom.Enter(Ctx, level, stage ?? new RoomStage(), post => service.Connect(post), entered => room = entered);
        Until(() => room is not null, $"a full room of {level}");
        return room!;
    }

    public TestGame Start()
    {
        Host.Game.StartMainScene();
        return this;
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; background completions may take a moment.</summary>
    public void Until(Func<bool> done, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"timed out waiting for {what}");
            Host.Step();
            if (!done()) Thread.Sleep(1);
        }
    }

    /// <summary>Runs a few frames, for checking that nothing more happens.</summary>
    public void Settle(int frames = 10)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            Thread.Sleep(1);
        }
    }
}
