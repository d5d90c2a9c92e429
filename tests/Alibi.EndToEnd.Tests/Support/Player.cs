using Alibi.Db.Core.Rules;
using Alibi.GameData.Loading;
using Alibi.GameData;
using Alibi.Db;
using Alibi.Db.Core.Layout;
using Alibi.Game.Matchmaking;
using Alibi.Game.Platform;
using Alibi.Game.Platform.Files;
using Alibi.Game.Platform.Headless;
using Alibi.Game.Platform.Remote;
using Alibi.Game.Session;
using Alibi.Server.Embedding;
using Alibi.Ui;
using Alibi.Ui.Clocks;
using Alibi.Ui.Headless;
using Alibi.Ui.Templates;

namespace Alibi.EndToEnd.Tests.Support;

/// <summary>
/// One player's game on the headless host, as the desktop puts it together: the shipped assets, a profile
/// with its own preferences and sign-in under a data folder, and its own client of the database service:
/// a configured one, or the machine user's local one that the game joins or hosts.
/// A new <see cref="Player"/> on the same profile is that player's game started again.
/// </summary>
public sealed class Player : IAsyncDisposable
{
    private static readonly Lazy<string> assets = new(AssetsFolder.Locate);
    private static readonly Lazy<TemplateLibrary> templates = new(() =>
        new TemplateLibrary(assets.Value, new TypeCatalog(typeof(MainContext).Assembly)));

    private readonly EmbeddedOptions? local;
    private EmbeddedService? embedded;
    private bool quit;
    private string lobbyName = "";

    private Player(string dataHome, string profileName, GameSettings settings, EmbeddedOptions? local, SharedClock? clock)
    {
        this.local = local;
        Profile = new ProfileFolder(profileName, dataHome);
        var options = new GameOptions(templates.Value) { Clock = new ManualClock(DateTimeOffset.UtcNow.ToUnixTimeSeconds()) };
        Host = clock?.Host(options) ?? new HeadlessHost(options);
        var backend = new ServiceBackend(new DbBackendOptions(Host.Game.MainThread.Post) { ProfileFolder = Profile.Path },
            settings.DatabaseUrl, JoinOrHostLocalServiceAsync);
        Host.Game.UseGameServices(backend, Profile, new AssetFolder(assets.Value), Log, settings);
        Platform = HeadlessPlatform.Register(Host.Game, Profile.Path);
    }

    /// <summary>A game configured with the networked service at <paramref name="service"/>, on its own clock or a shared one.</summary>
    public static Player OnService(Uri service, string dataHome, string profileName, SharedClock? clock = null) =>
        new(dataHome, profileName, new GameSettings { DatabaseUrl = service.AbsoluteUri }, null, clock);

    /// <summary>A game with no service configured: it joins, or hosts, the machine user's local service.</summary>
    public static Player Local(EmbeddedOptions options, string dataHome, string profileName) =>
        new(dataHome, profileName, new GameSettings(), options, null);

    /// <summary>Whether this game serves the local service right now.</summary>
    public bool IsHosting => embedded?.IsHosting ?? false;

    public HeadlessHost Host { get; }

    /// <summary>Screenshots, share sheet, URLs and the rest of the platform, which keep what they were asked.</summary>
    public HeadlessPlatform Platform { get; }

    public ProfileFolder Profile { get; }

    public ListLog Log { get; } = new();

    public MainContext Ctx => Host.Game.Services.Get<MainContext>();

    /// <summary>The open screens with presenter <typeparamref name="T"/>.</summary>
    public List<T> Screens<T>() where T : class =>
        Host.Game.ScreenRoot.Children.SelectMany(e => e.Components).OfType<T>().ToList();

    public Player Start()
    {
        Host.Game.StartMainScene();
        return this;
    }

    /// <summary>The code name this player joins rooms under, as the lobby names its players.</summary>
    private string MemberName => "名無し" + WriteRules.CodeNameSuffix(Ctx.UserID);

    /// <summary>Starts the game and runs it until the level list shows.</summary>
    public Player StartAtLevelList()
    {
        Start();
        Frames.Until(() => Host.IsShown(LevelButton(0)), $"{this} to reach the level list", this);
        return this;
    }

    /// <summary>The level list's button of the scenario with number <paramref name="level"/>.</summary>
    public static string LevelButton(int level) => $"level{level}";

    /// <summary>
    /// Creates a room of <paramref name="level"/> through the level list, its detail, the lobby and the waiting
    /// screen, and enters it. The start button shows only in a full room: the helper starts as the player would then.
    /// </summary>
    public string CreateRoom(LevelID level)
    {
        OpenLobby(level);
        Host.Tap("createButton");
        return StartFromWaitingScreen();
    }

    /// <summary>Types the code of room <paramref name="roomID"/> on the waiting screen, joins it and enters it.</summary>
    public void JoinRoom(LevelID level, string roomID)
    {
        var code = Ctx.Database.Ref($"{LobbyLayout.lobbyKey}/{roomID}/{LobbyLayout.codeKey}").GetValueAsync();
        Frames.Until(() => code.IsCompleted, $"{this} to read the code of room {roomID}", this);
        OpenLobby(level);
        Host.Tap("joinButton");
        Host.Run(0.25);
        foreach (var digit in LobbyEntryExtension.FormatCode((long)code.Result.Value!)) Host.Tap($"key{digit}");
        Assert.Equal(roomID, StartFromWaitingScreen());
    }

    /// <summary>
    /// Waits until the service has answered every write this game made so far. Writes travel one at a time and
    /// in order, so a conditional write queued after them (one that leaves the member entry as it is) comes back
    /// after all of them, whatever its own outcome.
    /// </summary>
    public void WaitForWritesToReachTheService()
    {
        var barrier = Ctx.Database.Ref(LobbyLayout.MemberPath(Ctx.RoomID, Ctx.UserID)).CompareAndSetAsync(lobbyName, lobbyName);
        Frames.Until(() => barrier.IsCompleted, $"{this}'s writes to reach the service", this);
    }

    private void OpenLobby(LevelID level)
    {
        Host.Tap(LevelButton((int)level));
        Host.Run(0.25);
        Host.Tap("commitBtn");
        Host.Run(0.25);
    }

    private string StartFromWaitingScreen()
    {
        Frames.Until(() => Screens<LobbyDetailPresenter>().SingleOrDefault() is { joinRoom: not null } waiting
            && Host.Text("memberLabel").Contains(waiting.lobbyName + LobbyDetailPresenter.youLabel), $"{this} to wait in its room", this);
        var waiting = Screens<LobbyDetailPresenter>().Single();
        lobbyName = waiting.lobbyName;
        waiting.OnCommitClick();
        Frames.Until(() => Ctx.RoomSnapshot is not null, $"{this} to enter its room", this);
        return Ctx.RoomID;
    }

    /// <summary>
    /// Quits the game as its window does: the shutdown step runs and the client delivers what it still holds,
    /// then its screens go, its connection to the service closes, and it stops hosting.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        if (quit) return;
        quit = true;
        var client = Host.Game.Services.TryGet<MainContext>(out var ctx) ? ctx.ConnectedDatabase : null;
        Host.Game.Services.Get<GameShutdown>().Run(GameShutdown.FlushLimit);
        Host.Game.MainScene = null;
        Host.Game.ReloadMainScene();
        if (client is not null) await client.DisposeAsync();
        if (embedded is not null) await embedded.DisposeAsync();
    }

    private async Task<Uri> JoinOrHostLocalServiceAsync()
    {
        var options = local ?? throw new InvalidOperationException($"{this} has a service configured");
        embedded = await EmbeddedService.StartAsync(options);
        return embedded.ServiceUrl;
    }

    public override string ToString() => $"player {Profile.Name}";
}
