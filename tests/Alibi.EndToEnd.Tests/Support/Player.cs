using Alibi.Game.GameData;
using Alibi.Game.Matchmaking;
using Alibi.Game.Platform;
using Alibi.Game.Platform.Files;
using Alibi.Game.Session;
using Alibi.Ui;
using Alibi.Ui.Clocks;
using Alibi.Ui.Headless;
using Alibi.Ui.Templates;

namespace Alibi.EndToEnd.Tests.Support;

/// <summary>
/// One player's game on the headless host, as the desktop puts it together: the shipped assets, a profile
/// with its own preferences and sign-in under a data folder, and its own client of a networked service.
/// A new <see cref="Player"/> on the same profile is that player's game started again.
/// </summary>
public sealed class Player : IAsyncDisposable
{
    private static readonly Lazy<string> assets = new(AssetsFolder.Locate);
    private static readonly Lazy<TemplateLibrary> templates = new(() =>
        new TemplateLibrary(assets.Value, new TypeCatalog(typeof(MainContext).Assembly)));

    private const string memberName = "名無し";

    private bool quit;

    /// <summary>A game on the networked service at <paramref name="service"/>.</summary>
    public Player(Uri service, string dataHome, string profileName)
        : this(dataHome, profileName, (profile, post) => new ServiceBackend(service, profile.Path, post))
    {
    }

    /// <param name="backend">Makes the game's backend from its profile and its main-thread queue.</param>
    public Player(string dataHome, string profileName, Func<ProfileFolder, Action<Action>, IBackend> backend)
    {
        Profile = new ProfileFolder(profileName, dataHome);
        Host = new HeadlessHost(new GameOptions(templates.Value)
        {
            Clock = new ManualClock(DateTimeOffset.UtcNow.ToUnixTimeSeconds()),
        });
        Backend = backend(Profile, Host.Game.MainThread.Post);
        var files = new AssetFolder(assets.Value);
        var services = Host.Game.Services;
        services.Set(Backend);
        services.Set<IPreferences>(PreferencesFile.ForProfile(Profile, Log));
        services.Set<IResourceLoader>(files);
        services.Set<IAssetResolver>(files);
        services.Set<IGameLog>(Log);
        services.Set<IDisplaySleep>(new AwakeDisplay());
    }

    public HeadlessHost Host { get; }

    public IBackend Backend { get; }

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

    /// <summary>Starts the game and runs it until the level list shows.</summary>
    public Player StartAtLevelList()
    {
        Start();
        Frames.Until(() => Host.IsShown(LevelButton(0)), $"{this} to reach the level list", this);
        return this;
    }

    /// <summary>The level list's button of the scenario with number <paramref name="level"/>.</summary>
    public static string LevelButton(int level) => $"level{level}";

    /// <summary>Taps a scenario on the level list, which opens a new room of it, and waits for the room's first snapshot.</summary>
    public string CreateRoom(LevelID level)
    {
        Host.Tap(LevelButton((int)level));
        Frames.Until(() => Ctx.RoomSnapshot is not null, $"{this} to enter its new room", this);
        return Ctx.RoomID;
    }

    /// <summary>
    /// What the lobby does for a joiner until matchmaking is built: the player adds itself to the room's
    /// member map, leaves the level list and enters the room.
    /// </summary>
    public void JoinRoom(LevelID level, string roomID)
    {
        Ctx.Database.Ref($"lobby/{roomID}/member/{Ctx.UserID}").SetValue(memberName);
        foreach (var list in Screens<LevelListPresenter>()) list.Destroy();
        Ctx.onJoinRoom(level, roomID);
        Frames.Until(() => Ctx.RoomSnapshot is not null, $"{this} to enter room {roomID}", this);
    }

    /// <summary>
    /// Waits until the service has answered every write this game made so far. Writes travel one at a time and
    /// in order, so a conditional write queued after them (one that leaves the member entry as it is) comes back
    /// after all of them, whatever its own outcome.
    /// </summary>
    public void WaitForWritesToReachTheService()
    {
        var barrier = Ctx.Database.Ref($"lobby/{Ctx.RoomID}/member/{Ctx.UserID}").CompareAndSetAsync(memberName, memberName);
        Frames.Until(() => barrier.IsCompleted, $"{this}'s writes to reach the service", this);
    }

    /// <summary>Quits the game: its screens go and its connection to the service closes.</summary>
    public async ValueTask DisposeAsync()
    {
        if (quit) return;
        quit = true;
        Host.Game.MainScene = null;
        Host.Game.ReloadMainScene();
        if (Backend is IAsyncDisposable closing) await closing.DisposeAsync();
    }

    public override string ToString() => $"player {Profile.Name}";
}
